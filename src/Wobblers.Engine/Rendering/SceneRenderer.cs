using System.Numerics;
using Raylib_cs;
using Wobblers.Engine.Core;
using Wobblers.Engine.Timing;

namespace Wobblers.Engine.Rendering;

/// <summary>
/// The 3D pass: through <see cref="Camera.Main"/> it draws every enabled mesh renderer of the loaded
/// scenes that the camera may see (opaque nearest first), the sky behind them, the blob shadows, then the transparent
/// renderers farthest first, then the particle systems farthest first. Renderers are known from their enable and disable, so a frame searches
/// nothing and allocates nothing. Window only: the headless host never draws.
/// </summary>
public sealed class SceneRenderer : IDrawSystem, IDisposable
{
    private static readonly Vector3 DefaultAmbientSky = new(0.75f, 0.8f, 0.9f);
    private static readonly Vector3 DefaultAmbientGround = new(0.55f, 0.5f, 0.45f);

    private readonly DrawList _list = new();
    private readonly InstanceBatcher _batcher = new();
    private LitShaderSet? _lit;
    private SkyDome? _sky;
    private BlobShadowPass? _shadows;
    // One batch per material drawn in a frame: a buffer rewritten while an earlier draw of the same frame
    // still reads it makes a software renderer finish everything queued so far before it goes on.
    // The batches are made with the renderer, their buffers only when first filled: a material first seen in
    // the middle of play (a splash, a shower of stars) then finds its batch waiting.
    private const int PreparedParticleBatches = 8;
    private readonly List<ParticleBatch> _particles = Enumerable.Range(0, PreparedParticleBatches).Select(_ => new ParticleBatch()).ToList();
    // Room for every character's effects and the arena's at once, so that a busy moment does not grow it.
    private readonly List<(float DistanceSquared, ParticleSystem System)> _particleOrder = new(128);
    private static readonly Comparison<(float DistanceSquared, ParticleSystem System)> FarSystemFirst =
        static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);

    public int DrawOrder => 0;

    /// <summary>Renderers drawn in the last frame.</summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>Draw calls of the opaque pass in the last frame (copies of one mesh part share a call).</summary>
    public int OpaqueDrawCalls => _batcher.DrawCalls;

    /// <summary>Renderers skipped in the last frame because the camera could not see them.</summary>
    public int CulledRenderers { get; private set; }

    /// <summary>Every draw call of the last frame's 3D pass: sky, opaque, shadows, transparent, particles.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles the last frame's 3D pass drew, each instance counted.</summary>
    public long Triangles { get; private set; }

    /// <summary>Blob shadows drawn in the last frame.</summary>
    public int DrawnShadows => _shadows?.Drawn ?? 0;

    public void Draw()
    {
        Camera? camera = Camera.Main;
        if (camera == null)
        {
            Raylib.ClearBackground(SkyGradient.Default.Horizon.ToRaylib());
            DrawnRenderers = 0;
            return;
        }

        _lit ??= new LitShaderSet();
        _sky ??= new SkyDome();
        _shadows ??= new BlobShadowPass();
        _lit.ResetCounts();

        bool sky = camera.ClearMode == CameraClearMode.Sky;
        Color background = sky ? camera.Sky.Horizon : camera.BackgroundColor;
        Raylib.ClearBackground(background.ToRaylib());

        var view = ViewVolume.Of(camera);
        _list.Build(MeshRenderer.Registry.Items, view);
        DrawnRenderers = _list.Opaque.Count + _list.Transparent.Count;
        CulledRenderers = _list.Culled;

        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        Raylib.BeginMode3D(GameToRaylib.Camera(camera));
        Rlgl.SetCullFace(GameToRaylib.CullOpenGlFront);
        SetLight(camera, background);
        // Nothing opaque blends: with blending on (raylib's default) a software renderer reads back and mixes
        // every pixel it covers, for nothing.
        Rlgl.DisableColorBlend();
        _batcher.Draw(_list.Opaque, _lit);
        // After the opaque pass, on the far plane: the depth test leaves out every pixel already covered,
        // which on a software renderer is most of the cost of a full-screen gradient.
        if (sky)
        {
            _sky.Draw(camera.Sky, camera);
        }

        Rlgl.EnableColorBlend();
        // Soft discs and puffs fade out at their rims, so their edges need no multisampling.
        GlMultisample.Disable();
        _shadows.Draw(_lit, view);
        GlMultisample.Enable();

        Rlgl.DisableDepthMask();
        foreach (DrawItem item in _list.Transparent)
        {
            _lit.For(item.Material).Draw(item.Mesh, item.SubMesh, item.Material, item.LocalToWorld);
        }

        GlMultisample.Disable();
        DrawParticles(camera, view);
        GlMultisample.Enable();
        Rlgl.EnableDepthMask();
        Rlgl.DrawRenderBatchActive();
        DrawCalls = _lit.DrawCalls + (sky ? 1 : 0);
        Triangles = _lit.Triangles + (sky ? _sky.TriangleCount : 0);
        Rlgl.SetCullFace(GameToRaylib.CullOpenGlBack);
        Raylib.EndMode3D();
    }

    /// <summary>The last frame's renderer draws, opaque then transparent, as raylib meshes and model
    /// matrices: what a plain raylib program would draw for the same picture, one call each.</summary>
    internal void CollectDraws(List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model)> into)
    {
        into.Clear();
        foreach (List<DrawItem> items in (ReadOnlySpan<List<DrawItem>>)[_list.Opaque, _list.Transparent])
        {
            foreach (DrawItem item in items)
            {
                into.Add((item.Mesh.GetGpuMesh(item.SubMesh), GameToRaylib.Model(item.LocalToWorld)));
            }
        }
    }

    /// <summary>Every enabled renderer's own mesh, each sub-mesh that has a material, as raylib meshes and
    /// model matrices, seen or not: what a plain raylib program that knows no culling and no level of detail
    /// draws for the same scene.</summary>
    internal static void CollectSceneDraws(List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model)> into)
    {
        into.Clear();
        foreach (MeshRenderer renderer in MeshRenderer.Registry.Items)
        {
            if (renderer.Mesh is not { } mesh || !renderer.IsActiveAndEnabled)
            {
                continue;
            }

            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (renderer.MaterialForSubMesh(s) != null && mesh.GetTriangles(s).Count > 0)
                {
                    into.Add((mesh.GetGpuMesh(s), GameToRaylib.Model(renderer.Transform.LocalToWorld)));
                }
            }
        }
    }

    private void DrawParticles(Camera camera, in ViewVolume view)
    {
        IReadOnlyList<ParticleSystem> systems = ParticleSystem.Registry.Items;
        if (systems.Count == 0)
        {
            return;
        }

        _particleOrder.Clear();
        Vector3 eye = camera.Transform.Position;
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i].ParticleCount > 0)
            {
                _particleOrder.Add((Vector3.DistanceSquared(systems[i].Transform.Position, eye), systems[i]));
            }
        }

        _particleOrder.Sort(FarSystemFirst);
        Quaternion rotation = camera.Transform.Rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 back = -Vector3.Transform(Vector3.UnitZ, rotation);
        // One call per material: the farthest system of a material brings all the others of that material
        // along, farthest first. Soft puffs and sparks hardly show the order between materials.
        int used = 0;
        for (int i = 0; i < _particleOrder.Count; i++)
        {
            Material material = _particleOrder[i].System.Material;
            if (IsEarlierMaterial(i, material))
            {
                continue;
            }

            if (used == _particles.Count)
            {
                _particles.Add(new ParticleBatch());
            }

            ParticleBatch batch = _particles[used++];
            for (int k = i; k < _particleOrder.Count; k++)
            {
                ParticleSystem system = _particleOrder[k].System;
                if (ReferenceEquals(system.Material, material))
                {
                    batch.Add(system, right, up, back);
                }
            }

            batch.Flush(_lit!.For(material), material);
        }
    }

    private bool IsEarlierMaterial(int index, Material material)
    {
        for (int i = 0; i < index; i++)
        {
            if (ReferenceEquals(_particleOrder[i].System.Material, material))
            {
                return true;
            }
        }

        return false;
    }

    private void SetLight(Camera camera, Color background)
    {
        Light? sun = Light.Sun;
        Vector3 direction = sun?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        Vector3 sunColor = sun == null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        Vector3 ambientSky = sun == null ? DefaultAmbientSky : Rgb(sun.AmbientSky) * sun.AmbientIntensity;
        Vector3 ambientGround = sun == null ? DefaultAmbientGround : Rgb(sun.AmbientGround) * sun.AmbientIntensity;
        // Waves move with the game's own clock, unscaled so they still roll while the round is paused: a frame
        // of a given game moment then looks the same however fast it was reached.
        float time = Runtime.HasCurrent ? Time.UnscaledNow : (float)Raylib.GetTime();
        _lit!.SetFrame(direction, sunColor, sun?.Wrap ?? 0f, ambientSky, ambientGround, camera.Transform.Position,
            Rgb(background), new Vector2(camera.FogStart, camera.FogEnd), time);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        _lit?.Dispose();
        _batcher.Dispose();
        _sky?.Dispose();
        _shadows?.Dispose();
        foreach (ParticleBatch batch in _particles)
        {
            batch.Dispose();
        }

        _particles.Clear();
        _lit = null;
        _sky = null;
        _shadows = null;
    }
}
