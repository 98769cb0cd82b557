/*
 * Builds a raylib mesh from one sub-mesh of a managed mesh when Get is first called, then returns
 * that cached copy until MarkStale is called. A rebuild releases the old copy, gathers the
 * vertices the sub-mesh uses, fills buffers from raylib's allocator and uploads them. The cache
 * does not record which source or sub-mesh it came from, so a caller must mark it stale before
 * asking for a different one.
 */
using System.Numerics;
using Raylib_cs;

namespace Wobblers.Engine.Rendering;

/// <summary>
/// A mesh's copy on the GPU. raylib frees a mesh's CPU arrays with its own allocator, so they are
/// allocated with it; they are rebuilt from the managed arrays whenever the mesh changed.
/// </summary>
internal sealed unsafe class MeshUpload : IDisposable
{
    private Raylib_cs.Mesh _mesh;
    private bool _uploaded;
    private bool _stale = true;

    public void MarkStale() => _stale = true;

    public Raylib_cs.Mesh Get(Mesh source, int subMesh)
    {
        if (_uploaded && !_stale)
        {
            return _mesh;
        }

        // Must run before _mesh is overwritten, since that field holds the only handle to the old
        // buffers.
        Release();
        Vector3[] vertices = source.VertexArray;
        Vector3[] normals = source.NormalArray;
        Vector2[] uvs = source.UvArray;
        Rendering.Color[]? colors = source.ColorArray;
        ArraySegment<int> triangles = source.GetTriangles(subMesh);

        // A sub-mesh of a larger mesh takes only the vertices it uses.
        int[] used;
        // Maps a source vertex to its new index, the reverse of used: triangle 7, 9, 8 gives used
        // = [7, 9, 8], so remap[9] = 1.
        int[] remap;
        if (source.SubMeshCount == 1)
        {
            used = Enumerable.Range(0, vertices.Length).ToArray();
            remap = used;
        }
        else
        {
            remap = new int[vertices.Length];
            // -1 marks a vertex not met yet, because 0 is a valid new index.
            Array.Fill(remap, -1);
            var order = new List<int>();
            foreach (int index in triangles)
            {
                if (remap[index] < 0)
                {
                    remap[index] = order.Count;
                    order.Add(index);
                }
            }

            used = [.. order];
        }

        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = used.Length,
            TriangleCount = triangles.Count / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(Math.Max(1, used.Length) * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(Math.Max(1, used.Length) * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(Math.Max(1, used.Length) * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(1, triangles.Count) * sizeof(ushort))),
        };

        for (int i = 0; i < used.Length; i++)
        {
            int v = used[i];
            mesh.Vertices[(i * 3) + 0] = vertices[v].X;
            mesh.Vertices[(i * 3) + 1] = vertices[v].Y;
            mesh.Vertices[(i * 3) + 2] = vertices[v].Z;
            mesh.Normals[(i * 3) + 0] = normals[v].X;
            mesh.Normals[(i * 3) + 1] = normals[v].Y;
            mesh.Normals[(i * 3) + 2] = normals[v].Z;
            mesh.TexCoords[(i * 2) + 0] = uvs[v].X;
            mesh.TexCoords[(i * 2) + 1] = uvs[v].Y;
        }

        // Without colours the Colors pointer stays null, and no colour array is allocated.
        if (colors != null)
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(Math.Max(1, used.Length) * 4));
            for (int i = 0; i < used.Length; i++)
            {
                Raylib_cs.Color c = colors[used[i]].ToRaylib();
                mesh.Colors[(i * 4) + 0] = c.R;
                mesh.Colors[(i * 4) + 1] = c.G;
                mesh.Colors[(i * 4) + 2] = c.B;
                mesh.Colors[(i * 4) + 3] = c.A;
            }
        }

        for (int i = 0; i < triangles.Count; i++)
        {
            mesh.Indices[i] = (ushort)remap[triangles[i]];
        }

        // Uploading binds GL objects behind raylib's batch; flush it first so pending draws keep their state.
        Rlgl.DrawRenderBatchActive();
        Raylib.UploadMesh(ref mesh, false);
        // Stored only after the upload, which writes the GPU buffer ids into the local struct;
        // Release needs them.
        _mesh = mesh;
        _uploaded = true;
        _stale = false;
        return _mesh;
    }

    private void Release()
    {
        // With the window closed there is no GL context to unload from, so the copy is only
        // forgotten.
        if (_uploaded && Raylib.IsWindowReady())
        {
            Raylib.UnloadMesh(_mesh);
        }

        _uploaded = false;
    }

    public void Dispose() => Release();
}
