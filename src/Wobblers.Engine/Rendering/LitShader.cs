using System.Numerics;
using Raylib_cs;

namespace Wobblers.Engine.Rendering;

/// <summary>The lit shader on the GPU, a raylib material that carries it, and the uniform setters the
/// draw pass needs per frame and per draw. The instanced variant draws many copies of one mesh in one
/// call, each with its own transform and colour. Each program is for one <see cref="LitSurface"/>.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _uvTransform;
    private readonly int _unlit;
    private readonly int _wave;
    private readonly int _time;
    private Vector3 _lastWave = new(float.NaN);
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _sunWrap;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private Raylib_cs.Material _material;
    private Vector4 _lastUv = new(float.NaN);
    private float _lastUnlit = float.NaN;

    public LitShader(bool instanced = false, LitSurface surface = LitSurface.Pictured)
    {
        Surface = surface;
        Shader = Raylib.LoadShaderFromMemory(
            instanced ? ShaderSources.LitVertexInstanced(surface) : ShaderSources.LitVertex(surface), ShaderSources.LitFragment(surface));
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The lit shader did not compile; see raylib's log above.");
        }

        if (instanced)
        {
            // raylib 5.5 takes the per-instance matrix attribute from the model-matrix slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }

        _uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _wave = Raylib.GetShaderLocation(Shader, "wave");
        _time = Raylib.GetShaderLocation(Shader, "time");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _sunWrap = Raylib.GetShaderLocation(Shader, "sunWrap");
        _ambientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
        White = Picture.Solid(Color.White, "White");
    }

    public Shader Shader { get; }

    /// <summary>The kind of surface this program draws.</summary>
    public LitSurface Surface { get; }

    /// <summary>Draw calls made through this shader since <see cref="ResetCounts"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles drawn through this shader since <see cref="ResetCounts"/>, every instance counted.</summary>
    public long Triangles { get; private set; }

    public void ResetCounts()
    {
        DrawCalls = 0;
        Triangles = 0;
    }

    /// <summary>Stands in for a material without a picture.</summary>
    public Picture White { get; }

    public void SetFrame(Vector3 sunDirection, Vector3 sunColor, float wrap, Vector3 ambientSky, Vector3 ambientGround,
        Vector3 eye, Vector3 fogColor, Vector2 fogRange, float time)
    {
        Set(_sunDirection, GameToRaylib.Point(sunDirection));
        Set(_sunColor, sunColor);
        Raylib.SetShaderValue(Shader, _sunWrap, wrap, ShaderUniformDataType.Float);
        Set(_ambientSky, ambientSky);
        Set(_ambientGround, ambientGround);
        Set(_viewPos, GameToRaylib.Point(eye));
        Set(_fogColor, fogColor);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _time, time, ShaderUniformDataType.Float);
        _lastUv = new Vector4(float.NaN);
        _lastUnlit = float.NaN;
        _lastWave = new Vector3(float.NaN);
    }

    /// <summary>Draws a mesh with a material at a game-space transform.</summary>
    public void Draw(Mesh mesh, Material material, in Matrix4x4 localToWorld) => DrawRaw(mesh.GetGpuMesh(), material, localToWorld);

    /// <summary>Draws one sub-mesh with a material at a game-space transform.</summary>
    public void Draw(Mesh mesh, int subMesh, Material material, in Matrix4x4 localToWorld) =>
        DrawRaw(mesh.GetGpuMesh(subMesh), material, localToWorld);

    /// <summary>Draws one sub-mesh many times in one call: <paramref name="transforms"/> come from
    /// <see cref="InstanceTransform"/>; the material gives everything but the colour.</summary>
    public void DrawInstanced(Mesh mesh, int subMesh, Material look, Matrix4x4[] transforms, int count)
    {
        PrepareMaterial(look, Color.White);
        if (look.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        Raylib_cs.Mesh gpu = mesh.GetGpuMesh(subMesh);
        Raylib.DrawMeshInstanced(gpu, _material, transforms, count);
        DrawCalls++;
        Triangles += (long)gpu.TriangleCount * count;
        if (look.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>A model matrix for the instanced shader, carrying the colour in the row a rigid transform
    /// leaves unused.</summary>
    public static Matrix4x4 InstanceTransform(in Matrix4x4 localToWorld, Color color)
    {
        Matrix4x4 m = GameToRaylib.Model(localToWorld);
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        m.M44 = color.A;
        return m;
    }

    /// <summary>Draws an uploaded raylib mesh whose data are in game space.</summary>
    public void DrawRaw(Raylib_cs.Mesh mesh, Material material, in Matrix4x4 localToWorld)
    {
        PrepareMaterial(material, material.Color);
        if (material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        Raylib.DrawMesh(mesh, _material, GameToRaylib.Model(localToWorld));
        DrawCalls++;
        Triangles += mesh.TriangleCount;
        if (material.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void PrepareMaterial(Material material, Color color)
    {
        var uv = new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y);
        if (uv != _lastUv)
        {
            Raylib.SetShaderValue(Shader, _uvTransform, uv, ShaderUniformDataType.Vec4);
            _lastUv = uv;
        }

        var wave = new Vector3(material.WaveHeight, material.WaveLength, material.WaveSpeed);
        if (wave != _lastWave && _wave >= 0)
        {
            Raylib.SetShaderValue(Shader, _wave, wave, ShaderUniformDataType.Vec3);
            _lastWave = wave;
        }

        float unlit = material.Unlit ? 1f : 0f;
        if (unlit != _lastUnlit)
        {
            Raylib.SetShaderValue(Shader, _unlit, unlit, ShaderUniformDataType.Float);
            _lastUnlit = unlit;
        }

        MaterialMap* albedo = &_material.Maps[(int)MaterialMapIndex.Albedo];
        albedo->Color = color.ToRaylib();
        albedo->Texture = (material.MainTexture ?? White).GetTexture();
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        White.Dispose();
        if (Raylib.IsWindowReady())
        {
            Raylib.UnloadShader(Shader);
            Raylib.MemFree(_material.Maps);
        }
    }
}
