using System.Numerics;

namespace Wobblers.Engine.Rendering;

/// <summary>
/// Triangles built in code, in game space. Triangles wind clockwise seen from their front, as in other
/// left-handed engines: (b − a) × (c − a) points out of the front.
/// Texture v runs down the picture, as <see cref="Picture.Paint"/> does. The data stay on the CPU so
/// headless code can build and inspect meshes; the first draw uploads them, and
/// <see cref="MarkChanged"/> uploads them again.
/// </summary>
public sealed class Mesh : IDisposable
{
    /// <summary>raylib indexes triangles with 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Color[]? _colors;
    private int[] _triangles = [];
    // Where each sub-mesh's indices start in _triangles, with the total at the end.
    private int[] _subMeshStarts = [0, 0];
    private MeshUpload?[] _uploads = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>Unit normals, one per vertex.</summary>
    public IReadOnlyList<Vector3> Normals => _normals;

    public IReadOnlyList<Vector2> UVs => _uvs;

    /// <summary>Per-vertex colours multiplied into the material colour, or null (white).</summary>
    public IReadOnlyList<Color>? Colors => _colors;

    /// <summary>Vertex indices, three per triangle, of every sub-mesh one after the other.</summary>
    public IReadOnlyList<int> Triangles => _triangles;

    /// <summary>Parts of the mesh drawn with their own material: sub-mesh i takes the renderer's
    /// material i (a tile's sides and its picture top, say).</summary>
    public int SubMeshCount => _subMeshStarts.Length - 1;

    /// <summary>The triangles of one sub-mesh.</summary>
    public ArraySegment<int> GetTriangles(int subMesh) =>
        new(_triangles, _subMeshStarts[subMesh], _subMeshStarts[subMesh + 1] - _subMeshStarts[subMesh]);

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _triangles.Length / 3;

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>A mesh from lists. Missing normals are computed from the triangles; missing texture
    /// coordinates are zero.</summary>
    public static Mesh FromLists(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles,
        IReadOnlyList<Vector3>? normals = null, IReadOnlyList<Vector2>? uvs = null,
        IReadOnlyList<Color>? colors = null, string name = "Mesh")
    {
        var mesh = new Mesh(name);
        mesh.SetGeometry(vertices, triangles, normals, uvs, colors);
        return mesh;
    }

    /// <summary>A mesh of several sub-meshes sharing one set of vertices, each drawn with its own
    /// material.</summary>
    public static Mesh FromSubMeshes(IReadOnlyList<Vector3> vertices, IReadOnlyList<IReadOnlyList<int>> subMeshes,
        IReadOnlyList<Vector3>? normals = null, IReadOnlyList<Vector2>? uvs = null,
        IReadOnlyList<Color>? colors = null, string name = "Mesh")
    {
        var all = new List<int>();
        foreach (IReadOnlyList<int> part in subMeshes)
        {
            all.AddRange(part);
        }

        var mesh = new Mesh(name);
        mesh.SetGeometry(vertices, all, normals, uvs, colors);
        mesh.SetSubMeshes(subMeshes);
        return mesh;
    }

    /// <summary>A box of <paramref name="size"/> centred on the origin, each face mapped 0–1.</summary>
    public static Mesh Box(Vector3 size) => PrimitiveMeshes.Box(size);

    /// <summary>A box whose top face is a second sub-mesh, for a picture or colour of its own on top
    /// (tiles, platforms).</summary>
    public static Mesh Box(Vector3 size, bool separateTop) => separateTop ? PrimitiveMeshes.BoxWithTop(size) : PrimitiveMeshes.Box(size);

    /// <summary>A cube of side 1.</summary>
    public static Mesh Box() => PrimitiveMeshes.Box(Vector3.One);

    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16) =>
        PrimitiveMeshes.Sphere(radius, segments, rings);

    /// <summary>A capsule along +Y, <paramref name="height"/> from tip to tip.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 8) =>
        PrimitiveMeshes.Capsule(radius, height, segments, rings);

    /// <summary>A capped cylinder along +Y.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24) =>
        PrimitiveMeshes.Cylinder(radius, height, segments);

    /// <summary>A flat grid facing +Y, <paramref name="width"/> along X and <paramref name="depth"/>
    /// along Z, mapped once 0–1 (use the material's texture scale to tile).</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1) =>
        PrimitiveMeshes.Plane(width, depth, subdivisions);

    /// <summary>Replaces the whole geometry.</summary>
    public void SetGeometry(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles,
        IReadOnlyList<Vector3>? normals = null, IReadOnlyList<Vector2>? uvs = null, IReadOnlyList<Color>? colors = null)
    {
        if (vertices.Count > MaxVertices)
        {
            throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices; '{Name}' has {vertices.Count}. Split it.", nameof(vertices));
        }

        if (triangles.Count % 3 != 0)
        {
            throw new ArgumentException($"Triangles come in threes; '{Name}' has {triangles.Count} indices.", nameof(triangles));
        }

        CheckLength(normals?.Count, vertices.Count, nameof(normals));
        CheckLength(uvs?.Count, vertices.Count, nameof(uvs));
        CheckLength(colors?.Count, vertices.Count, nameof(colors));
        foreach (int index in triangles)
        {
            if ((uint)index >= (uint)vertices.Count)
            {
                throw new ArgumentException($"Index {index} is outside '{Name}', which has {vertices.Count} vertices.", nameof(triangles));
            }
        }

        _vertices = [.. vertices];
        _triangles = [.. triangles];
        _subMeshStarts = [0, _triangles.Length];
        _uvs = uvs == null ? new Vector2[vertices.Count] : [.. uvs];
        _colors = colors == null ? null : [.. colors];
        if (normals == null)
        {
            _normals = new Vector3[vertices.Count];
            RecalculateNormals();
        }
        else
        {
            _normals = new Vector3[normals.Count];
            for (int i = 0; i < normals.Count; i++)
            {
                _normals[i] = SafeNormalize(normals[i]);
            }
        }

        RecalculateBounds();
        MarkChanged();
    }

    /// <summary>Regroups the triangles into sub-meshes; the vertices stay.</summary>
    public void SetSubMeshes(IReadOnlyList<IReadOnlyList<int>> subMeshes)
    {
        if (subMeshes.Count == 0)
        {
            throw new ArgumentException($"'{Name}' needs at least one sub-mesh.", nameof(subMeshes));
        }

        var all = new List<int>();
        var starts = new int[subMeshes.Count + 1];
        for (int i = 0; i < subMeshes.Count; i++)
        {
            starts[i] = all.Count;
            if (subMeshes[i].Count % 3 != 0)
            {
                throw new ArgumentException($"Triangles come in threes; sub-mesh {i} of '{Name}' has {subMeshes[i].Count} indices.", nameof(subMeshes));
            }

            foreach (int index in subMeshes[i])
            {
                if ((uint)index >= (uint)_vertices.Length)
                {
                    throw new ArgumentException($"Index {index} is outside '{Name}', which has {_vertices.Length} vertices.", nameof(subMeshes));
                }

                all.Add(index);
            }
        }

        starts[^1] = all.Count;
        _triangles = [.. all];
        _subMeshStarts = starts;
        MarkChanged();
    }

    /// <summary>Smooth normals from the triangles (area-weighted, shared vertices averaged).</summary>
    public void RecalculateNormals()
    {
        Array.Clear(_normals);
        for (int t = 0; t < _triangles.Length; t += 3)
        {
            int a = _triangles[t];
            int b = _triangles[t + 1];
            int c = _triangles[t + 2];
            // Clockwise fronts in left-handed space: (b − a) × (c − a) points out of the front.
            Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += face;
            _normals[b] += face;
            _normals[c] += face;
        }

        for (int i = 0; i < _normals.Length; i++)
        {
            _normals[i] = SafeNormalize(_normals[i]);
        }

        MarkChanged();
    }

    public void RecalculateBounds() => Bounds = Bounds.Enclosing(_vertices);

    /// <summary>Asks for a fresh upload at the next draw, after the geometry was changed in place.</summary>
    public void MarkChanged()
    {
        foreach (MeshUpload? upload in _uploads)
        {
            upload?.MarkStale();
        }
    }

    /// <summary>The GPU copy of one sub-mesh; only valid while a window is open.</summary>
    internal Raylib_cs.Mesh GetGpuMesh(int subMesh = 0)
    {
        if (_uploads.Length != SubMeshCount)
        {
            foreach (MeshUpload? stale in _uploads)
            {
                stale?.Dispose();
            }

            _uploads = new MeshUpload?[SubMeshCount];
        }

        MeshUpload upload = _uploads[subMesh] ??= new MeshUpload();
        return upload.Get(this, subMesh);
    }

    internal Vector3[] VertexArray => _vertices;

    internal Vector3[] NormalArray => _normals;

    internal Vector2[] UvArray => _uvs;

    internal Color[]? ColorArray => _colors;

    internal int[] TriangleArray => _triangles;

    public void Dispose()
    {
        foreach (MeshUpload? upload in _uploads)
        {
            upload?.Dispose();
        }

        _uploads = [];
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-12f ? v / length : Vector3.UnitY;
    }

    private void CheckLength(int? count, int vertexCount, string what)
    {
        if (count.HasValue && count.Value != vertexCount)
        {
            throw new ArgumentException($"'{Name}' has {vertexCount} vertices but {count} {what}.", what);
        }
    }
}
