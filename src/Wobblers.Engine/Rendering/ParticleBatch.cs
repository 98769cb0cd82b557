using System.Numerics;
using Raylib_cs;

namespace Wobblers.Engine.Rendering;

/// <summary>
/// One GPU mesh of camera-facing quads, filled with the particles of every system that shares a material
/// and drawn in one call: the buffers are made once at full size and only their used part is rewritten,
/// so particles cost one draw call per material and no allocation.
/// </summary>
internal sealed unsafe class ParticleBatch : IDisposable
{
    /// <summary>Particles one system can show (four vertices each, well within raylib's 16-bit indices).</summary>
    public const int MaxQuads = 4096;

    private const int Capacity = MaxQuads;
    private Raylib_cs.Mesh _mesh;
    private bool _uploaded;

    private int _quads;

    /// <summary>Quads waiting for <see cref="Flush"/>.</summary>
    public int Pending => _quads;

    /// <summary>Draws one system at once.</summary>
    public void Draw(LitShader shader, ParticleSystem system, Vector3 cameraRight, Vector3 cameraUp, Vector3 towardCamera)
    {
        Add(system, cameraRight, cameraUp, towardCamera);
        Flush(shader, system.Material);
    }

    /// <summary>Adds a system's particles to the quads waiting to be drawn (as many as there is room for).</summary>
    public void Add(ParticleSystem system, Vector3 cameraRight, Vector3 cameraUp, Vector3 towardCamera)
    {
        ReadOnlySpan<Particle> particles = system.Particles;
        int quads = Math.Min(particles.Length, Capacity - _quads);
        if (quads <= 0)
        {
            return;
        }

        EnsureUploaded();
        int first = _quads;
        float stretch = system.Stretch;
        Raylib_cs.Color* colors = (Raylib_cs.Color*)_mesh.Colors;
        for (int n = 0; n < quads; n++)
        {
            int i = first + n;
            ref readonly Particle p = ref particles[n];
            (Color color, float size) = system.Appearance(p);
            (float sin, float cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
            Vector3 right = ((cameraRight * cos) + (cameraUp * sin)) * (size * 0.5f);
            Vector3 up = ((cameraUp * cos) - (cameraRight * sin)) * (size * 0.5f * stretch);
            Put(i * 4, p.Position - right + up, towardCamera);
            Put((i * 4) + 1, p.Position + right + up, towardCamera);
            Put((i * 4) + 2, p.Position + right - up, towardCamera);
            Put((i * 4) + 3, p.Position - right - up, towardCamera);
            Raylib_cs.Color c = color.ToRaylib();
            colors[i * 4] = c;
            colors[(i * 4) + 1] = c;
            colors[(i * 4) + 2] = c;
            colors[(i * 4) + 3] = c;
        }

        _quads += quads;
    }

    /// <summary>Draws the waiting quads with <paramref name="material"/> in one call.</summary>
    public void Flush(LitShader shader, Material material)
    {
        int quads = _quads;
        _quads = 0;
        if (quads == 0)
        {
            return;
        }

        int vertices = quads * 4;
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, vertices * 4, 0);
        Raylib_cs.Mesh used = _mesh;
        used.TriangleCount = quads * 2;
        used.VertexCount = vertices;
        shader.DrawRaw(used, material, Matrix4x4.Identity);
    }

    private void Put(int index, Vector3 position, Vector3 normal)
    {
        _mesh.Vertices[index * 3] = position.X;
        _mesh.Vertices[(index * 3) + 1] = position.Y;
        _mesh.Vertices[(index * 3) + 2] = position.Z;
        _mesh.Normals[index * 3] = normal.X;
        _mesh.Normals[(index * 3) + 1] = normal.Y;
        _mesh.Normals[(index * 3) + 2] = normal.Z;
    }

    private void EnsureUploaded()
    {
        if (_uploaded)
        {
            return;
        }

        int vertices = Capacity * 4;
        _mesh = new Raylib_cs.Mesh
        {
            VertexCount = vertices,
            TriangleCount = Capacity * 2,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(Capacity * 6 * sizeof(ushort))),
        };
        for (int q = 0; q < Capacity; q++)
        {
            // Top left, top right, bottom right, bottom left; v runs down the picture.
            ReadOnlySpan<float> uv = [0f, 0f, 1f, 0f, 1f, 1f, 0f, 1f];
            for (int k = 0; k < 8; k++)
            {
                _mesh.TexCoords[(q * 8) + k] = uv[k];
            }

            // Clockwise seen from the camera, which is a front in game space.
            int v = q * 4;
            ReadOnlySpan<int> order = [0, 1, 2, 0, 2, 3];
            for (int k = 0; k < 6; k++)
            {
                _mesh.Indices[(q * 6) + k] = (ushort)(v + order[k]);
            }
        }

        Raylib.UploadMesh(ref _mesh, true);
        _uploaded = true;
    }

    public void Dispose()
    {
        if (_uploaded && Raylib.IsWindowReady())
        {
            Raylib.UnloadMesh(_mesh);
        }

        _uploaded = false;
    }
}
