using System.Numerics;
using Raylib_cs;

namespace Wobblers.Engine.Rendering;

/// <summary>The gradient sky: a sphere around the eye, drawn first without writing depth, coloured by
/// the height of each view direction.</summary>
internal sealed unsafe class SkyDome : IDisposable
{
    private readonly Mesh _sphere = Mesh.Sphere(1f, 32, 16);
    private readonly int _zenith;
    private readonly int _horizon;
    private readonly int _ground;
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
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
    }

    public Shader Shader { get; }

    public int TriangleCount => _sphere.TriangleCount;

    public void Draw(SkyGradient sky, Vector3 eye, float farPlane)
    {
        Raylib.SetShaderValue(Shader, _zenith, Rgb(sky.Zenith), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _horizon, Rgb(sky.Horizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ground, Rgb(sky.Ground), ShaderUniformDataType.Vec3);
        float radius = farPlane * 0.5f;
        Matrix4x4 world = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_sphere.GetGpuMesh(), _material, GameToRaylib.Model(world));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        _sphere.Dispose();
        if (Raylib.IsWindowReady())
        {
            Raylib.UnloadShader(Shader);
            Raylib.MemFree(_material.Maps);
        }
    }
}
