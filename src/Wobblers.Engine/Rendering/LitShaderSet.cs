using System.Numerics;

namespace Wobblers.Engine.Rendering;

/// <summary>The lit shader's programs, one draw and many copies for each <see cref="LitSurface"/>, and the
/// choice between them for a material: the less a surface needs per pixel, the less a software renderer
/// pays for every pixel it covers.</summary>
internal sealed class LitShaderSet : IDisposable
{
    private static readonly LitSurface[] Surfaces = Enum.GetValues<LitSurface>();

    // Single and instanced programs, by surface.
    private readonly LitShader[] _single;
    private readonly LitShader[] _instanced;

    public LitShaderSet()
    {
        _single = [.. Surfaces.Select(s => new LitShader(instanced: false, s))];
        _instanced = [.. Surfaces.Select(s => new LitShader(instanced: true, s))];
    }

    /// <summary>The program that draws surfaces without a picture once.</summary>
    public LitShader FinishedSingle => _single[(int)LitSurface.Finished];

    /// <summary>Draw calls since <see cref="ResetCounts"/>, all programs together.</summary>
    public int DrawCalls
    {
        get
        {
            int calls = 0;
            for (int i = 0; i < _single.Length; i++)
            {
                calls += _single[i].DrawCalls + _instanced[i].DrawCalls;
            }

            return calls;
        }
    }

    /// <summary>Triangles since <see cref="ResetCounts"/>, every instance counted.</summary>
    public long Triangles
    {
        get
        {
            long triangles = 0;
            for (int i = 0; i < _single.Length; i++)
            {
                triangles += _single[i].Triangles + _instanced[i].Triangles;
            }

            return triangles;
        }
    }

    /// <summary>The program that draws <paramref name="material"/> once.</summary>
    public LitShader For(Material material) => _single[(int)SurfaceOf(material)];

    /// <summary>The program that draws many copies of <paramref name="material"/>'s surface.</summary>
    public LitShader InstancedFor(Material material) => _instanced[(int)SurfaceOf(material)];

    /// <summary>Without a picture the colour is the same over a triangle but for the light, which is per
    /// vertex already; an unlit picture needs no light at all.</summary>
    public static LitSurface SurfaceOf(Material material) =>
        material.MainTexture == null ? LitSurface.Finished : material.Unlit ? LitSurface.PicturedUnlit : LitSurface.Pictured;

    public void ResetCounts()
    {
        for (int i = 0; i < _single.Length; i++)
        {
            _single[i].ResetCounts();
            _instanced[i].ResetCounts();
        }
    }

    public void SetFrame(Vector3 sunDirection, Vector3 sunColor, float wrap, Vector3 ambientSky, Vector3 ambientGround,
        Vector3 eye, Vector3 fogColor, Vector2 fogRange, float time)
    {
        for (int i = 0; i < _single.Length; i++)
        {
            _single[i].SetFrame(sunDirection, sunColor, wrap, ambientSky, ambientGround, eye, fogColor, fogRange, time);
            _instanced[i].SetFrame(sunDirection, sunColor, wrap, ambientSky, ambientGround, eye, fogColor, fogRange, time);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _single.Length; i++)
        {
            _single[i].Dispose();
            _instanced[i].Dispose();
        }
    }
}
