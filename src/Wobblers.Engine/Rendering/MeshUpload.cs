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

    public Raylib_cs.Mesh Get(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, Rendering.Color[]? colors, int[] triangles)
    {
        if (_uploaded && !_stale)
        {
            return _mesh;
        }

        Release();
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = vertices.Length,
            TriangleCount = triangles.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertices.Length * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertices.Length * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertices.Length * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(1, triangles.Length) * sizeof(ushort))),
        };

        for (int i = 0; i < vertices.Length; i++)
        {
            mesh.Vertices[(i * 3) + 0] = vertices[i].X;
            mesh.Vertices[(i * 3) + 1] = vertices[i].Y;
            mesh.Vertices[(i * 3) + 2] = vertices[i].Z;
            mesh.Normals[(i * 3) + 0] = normals[i].X;
            mesh.Normals[(i * 3) + 1] = normals[i].Y;
            mesh.Normals[(i * 3) + 2] = normals[i].Z;
            mesh.TexCoords[(i * 2) + 0] = uvs[i].X;
            mesh.TexCoords[(i * 2) + 1] = uvs[i].Y;
        }

        if (colors != null)
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertices.Length * 4));
            for (int i = 0; i < colors.Length; i++)
            {
                Raylib_cs.Color c = colors[i].ToRaylib();
                mesh.Colors[(i * 4) + 0] = c.R;
                mesh.Colors[(i * 4) + 1] = c.G;
                mesh.Colors[(i * 4) + 2] = c.B;
                mesh.Colors[(i * 4) + 3] = c.A;
            }
        }

        for (int i = 0; i < triangles.Length; i++)
        {
            mesh.Indices[i] = (ushort)triangles[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        _mesh = mesh;
        _uploaded = true;
        _stale = false;
        return _mesh;
    }

    private void Release()
    {
        if (_uploaded && Raylib.IsWindowReady())
        {
            Raylib.UnloadMesh(_mesh);
        }

        _uploaded = false;
    }

    public void Dispose() => Release();
}
