using System.Numerics;

namespace Wobblers.Engine.Rendering;

/// <summary>The lit shader's four programs (one draw or many copies; with or without a picture) and the
/// choice between them for a material: a surface without a picture is finished at its vertices, which
/// spares a software renderer most of the per-pixel work.</summary>
internal sealed class LitShaderSet : IDisposable
{
    private readonly LitShader[] _all;

    public LitShaderSet()
    {
        Single = new LitShader();
        Instanced = new LitShader(instanced: true);
        FinishedSingle = new LitShader(finished: true);
        FinishedInstanced = new LitShader(instanced: true, finished: true);
        _all = [Single, Instanced, FinishedSingle, FinishedInstanced];
    }

    /// <summary>One draw of a textured surface.</summary>
    public LitShader Single { get; }

    /// <summary>Many copies of a textured surface.</summary>
    public LitShader Instanced { get; }

    public LitShader FinishedSingle { get; }

    public LitShader FinishedInstanced { get; }

    /// <summary>Draw calls since <see cref="ResetCounts"/>, all programs together.</summary>
    public int DrawCalls
    {
        get
        {
            int calls = 0;
            foreach (LitShader shader in _all)
            {
                calls += shader.DrawCalls;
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
            foreach (LitShader shader in _all)
            {
                triangles += shader.Triangles;
            }

            return triangles;
        }
    }

    /// <summary>The program that draws <paramref name="material"/> once.</summary>
    public LitShader For(Material material) => UsesFinished(material) ? FinishedSingle : Single;

    /// <summary>The program that draws many copies of <paramref name="material"/>'s surface.</summary>
    public LitShader InstancedFor(Material material) => UsesFinished(material) ? FinishedInstanced : Instanced;

    /// <summary>Without a picture the colour is the same over a triangle but for the light, which is per vertex already.</summary>
    public static bool UsesFinished(Material material) => material.MainTexture == null;

    public void ResetCounts()
    {
        foreach (LitShader shader in _all)
        {
            shader.ResetCounts();
        }
    }

    public void SetFrame(Vector3 sunDirection, Vector3 sunColor, float wrap, Vector3 ambientSky, Vector3 ambientGround,
        Vector3 eye, Vector3 fogColor, Vector2 fogRange)
    {
        foreach (LitShader shader in _all)
        {
            shader.SetFrame(sunDirection, sunColor, wrap, ambientSky, ambientGround, eye, fogColor, fogRange);
        }
    }

    public void Dispose()
    {
        foreach (LitShader shader in _all)
        {
            shader.Dispose();
        }
    }
}
