using System.Numerics;
using Raylib_cs;
using Wobblers.Engine.Mathematics;

namespace Wobblers.Engine.Rendering;

/// <summary>The gradient sky: one quad over the screen on the far plane, drawn without writing depth,
/// coloured by the height of each pixel's view direction. Two triangles rather than a sphere round the
/// eye: a software renderer sets up and bins every triangle that crosses the screen, seen or not.</summary>
internal sealed unsafe class SkyDome : IDisposable
{
    private readonly Mesh _quad = Mesh.FromLists(
        [new Vector3(-1f, -1f, 0f), new Vector3(1f, -1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(-1f, 1f, 0f)],
        [0, 1, 2, 0, 2, 3], name: "Sky");

    private readonly int _zenith;
    private readonly int _horizon;
    private readonly int _ground;
    private readonly int _forward;
    private readonly int _right;
    private readonly int _up;
    private Raylib_cs.Material _material;

    public SkyDome()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The sky shader did not compile; see raylib's log above.");
        }

        _zenith = Raylib.GetShaderLocation(Shader, "zenith");
        _horizon = Raylib.GetShaderLocation(Shader, "horizon");
        _ground = Raylib.GetShaderLocation(Shader, "ground");
        _forward = Raylib.GetShaderLocation(Shader, "viewForward");
        _right = Raylib.GetShaderLocation(Shader, "viewRight");
        _up = Raylib.GetShaderLocation(Shader, "viewUp");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
    }

    public Shader Shader { get; }

    public int TriangleCount => _quad.TriangleCount;

    /// <summary>Draws the sky seen through <paramref name="camera"/>; the gradient depends only on the view
    /// direction's height, so game space serves as it is.</summary>
    public void Draw(SkyGradient sky, Camera camera)
    {
        Quaternion rotation = camera.Transform.Rotation;
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad);
        Raylib.SetShaderValue(Shader, _zenith, Rgb(sky.Zenith), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _horizon, Rgb(sky.Horizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ground, Rgb(sky.Ground), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _forward, Vector3.Transform(Vector3.UnitZ, rotation), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _right, Vector3.Transform(Vector3.UnitX, rotation) * (tanHalf * Camera.Aspect), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _up, Vector3.Transform(Vector3.UnitY, rotation) * tanHalf, ShaderUniformDataType.Vec3);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // The quad covers every sample, and the depth test still goes sample by sample: multisampling adds nothing.
        GlMultisample.Disable();
        Raylib.DrawMesh(_quad.GetGpuMesh(), _material, Matrix4x4.Identity);
        GlMultisample.Enable();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        _quad.Dispose();
        if (Raylib.IsWindowReady())
        {
            Raylib.UnloadShader(Shader);
            Raylib.MemFree(_material.Maps);
        }
    }
}
