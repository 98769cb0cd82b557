using System.Numerics;
using Raylib_cs;

namespace Wobblers.Engine.Rendering;

/// <summary>
/// Small meshes seen only once or twice in a frame (costume props, one-off pieces, the nearest character's
/// own parts) share one draw call: their vertices are moved into game space on the CPU, coloured with their
/// material's colour, and drawn from one buffer made once at full size, of which only the used part is
/// rewritten. A few hundred vertices cost less to move than a call costs a software renderer, and nothing
/// is allocated per frame. Only surfaces the finished lit program draws alike can share: no picture, lit,
/// one-sided, still.
/// </summary>
internal sealed unsafe class SmallMeshBatch : IDisposable
{
    /// <summary>Meshes with more vertices than this keep their own call.</summary>
    public const int MaxMeshVertices = 1024;

    /// <summary>Vertices the buffer holds (raylib indexes with 16 bits).</summary>
    public const int VertexCapacity = Mesh.MaxVertices;

    public const int IndexCapacity = VertexCapacity * 3;

    private readonly Material _white = new(Color.White, "Small meshes");
    private Raylib_cs.Mesh _mesh;
    private bool _uploaded;
    private int _vertices;
    private int _indices;

    /// <summary>Items added since <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    /// <summary>True when <paramref name="item"/>'s surface can be drawn from the shared buffer.</summary>
    public static bool Takes(in DrawItem item)
    {
        Material m = item.Material;
        return m.MainTexture == null && !m.Unlit && !m.DoubleSided && m.WaveHeight <= 0f
            && item.Mesh.SubMeshCount == 1 && item.Mesh.VertexCount <= MaxMeshVertices;
    }

    /// <summary>True when <paramref name="count"/> more copies of <paramref name="mesh"/> fit.</summary>
    public bool HasRoomFor(Mesh mesh, int count) =>
        _vertices + (mesh.VertexCount * count) <= VertexCapacity && _indices + (mesh.Triangles.Count * count) <= IndexCapacity;

    public void Clear()
    {
        _vertices = 0;
        _indices = 0;
        Count = 0;
    }

    /// <summary>Moves a copy of the item's mesh into the buffer; check <see cref="HasRoomFor"/> first.</summary>
    public void Add(in DrawItem item)
    {
        EnsureAllocated();
        Mesh mesh = item.Mesh;
        Vector3[] positions = mesh.VertexArray;
        Vector3[] normals = mesh.NormalArray;
        Color[]? colors = mesh.ColorArray;
        int[] triangles = mesh.TriangleArray;
        Matrix4x4 world = item.LocalToWorld;
        // Normals go through the inverse transpose, so a stretched piece keeps its faces' true normals.
        Matrix4x4 normalMatrix = Matrix4x4.Invert(world, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : world;
        Color tint = item.Material.Color;
        Raylib_cs.Color flat = tint.ToRaylib();
        float* p = _mesh.Vertices + (_vertices * 3);
        float* n = _mesh.Normals + (_vertices * 3);
        Raylib_cs.Color* c = (Raylib_cs.Color*)_mesh.Colors + _vertices;
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 position = Vector3.Transform(positions[i], world);
            Vector3 normal = Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix));
            p[i * 3] = position.X;
            p[(i * 3) + 1] = position.Y;
            p[(i * 3) + 2] = position.Z;
            n[i * 3] = normal.X;
            n[(i * 3) + 1] = normal.Y;
            n[(i * 3) + 2] = normal.Z;
            c[i] = colors == null ? flat : (colors[i] * tint).ToRaylib();
        }

        ushort* indices = _mesh.Indices + _indices;
        for (int i = 0; i < triangles.Length; i++)
        {
            indices[i] = (ushort)(_vertices + triangles[i]);
        }

        _vertices += positions.Length;
        _indices += triangles.Length;
        Count++;
    }

    /// <summary>Draws what was added in one call, if anything.</summary>
    public void Draw(LitShader finished)
    {
        if (_indices == 0)
        {
            return;
        }

        if (!_uploaded)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.UploadMesh(ref _mesh, true);
            _uploaded = true;
        }
        else
        {
            Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, _vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _vertices * 4, 0);
            // The index buffer's slot; raylib writes it through the array target, which leaves any vertex array alone.
            Raylib.UpdateMeshBuffer(_mesh, 6, _mesh.Indices, _indices * sizeof(ushort), 0);
        }

        Raylib_cs.Mesh used = _mesh;
        used.VertexCount = _vertices;
        used.TriangleCount = _indices / 3;
        finished.DrawRaw(used, _white, Matrix4x4.Identity);
    }

    private void EnsureAllocated()
    {
        if (_mesh.Vertices != null)
        {
            return;
        }

        _mesh = new Raylib_cs.Mesh
        {
            VertexCount = VertexCapacity,
            TriangleCount = IndexCapacity / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(VertexCapacity * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(VertexCapacity * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(VertexCapacity * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(IndexCapacity * sizeof(ushort))),
        };
    }

    public void Dispose()
    {
        if (_mesh.Vertices == null)
        {
            return;
        }

        if (_uploaded && Raylib.IsWindowReady())
        {
            // Frees the CPU arrays with the GPU copy.
            Raylib.UnloadMesh(_mesh);
        }
        else
        {
            Raylib.MemFree(_mesh.Vertices);
            Raylib.MemFree(_mesh.Normals);
            Raylib.MemFree(_mesh.Colors);
            Raylib.MemFree(_mesh.Indices);
        }

        _mesh = default;
        _uploaded = false;
        Clear();
    }
}
