/*
 * Gathers one flat disc per visible shadow each frame and draws them together. Draw takes
 * placements from the BlobShadow components, then from mesh renderers that ask for a shadow, and
 * Add culls each one and appends its transform and tint to a shared array. Drawn is both the write
 * index and the instance count, so it must be reset before gathering.
 */
using System.Numerics;
using Raylib_cs;

namespace Wobblers.Engine.Rendering;

/// <summary>Draws the frame's blob shadows: a soft radial disc per shadow, laid just above the ground
/// after the opaque pass, blended without writing depth, all of them in one instanced call.</summary>
internal sealed class BlobShadowPass : IDisposable
{
    // Lifted a little so the disc never fights with the floor it lies on.
    private const float Lift = 0.025f;

    private readonly Mesh _quad = Mesh.Plane(2f, 2f);
    private readonly Picture _disc = new(64, 64, "Blob shadow");
    private readonly Material _material;
    private Matrix4x4[] _instances = new Matrix4x4[32];

    public BlobShadowPass()
    {
        _disc.Paint(static (u, v) =>
        {
            // Distance d is 0 at the centre and capped at 1 from the rim outwards, so the corners
            // stay clear; the smooth curve gives alpha 0.5 at d = 0.5.
            float d = MathF.Min(1f, 2f * MathF.Sqrt(((u - 0.5f) * (u - 0.5f)) + ((v - 0.5f) * (v - 0.5f))));
            float a = 1f - (d * d * (3f - (2f * d)));
            return new Color(1f, 1f, 1f, a);
        });
        _disc.Repeat = false;
        _material = new Material("Blob shadow") { MainTexture = _disc, Unlit = true, Transparent = true };
    }

    /// <summary>Shadows drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void Draw(LitShaderSet shaders, in ViewVolume view)
    {
        Drawn = 0;
        IReadOnlyList<BlobShadow> shadows = BlobShadow.Registry.Items;
        for (int i = 0; i < shadows.Count; i++)
        {
            if (shadows[i].Place() is BlobPlacement placement)
            {
                Add(placement, view);
            }
        }

        IReadOnlyList<MeshRenderer> renderers = MeshRenderer.Registry.Items;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (!renderer.CastsBlobShadow || renderer.Mesh == null)
            {
                continue;
            }

            Bounds bounds = renderer.WorldBounds;
            float radius = MathF.Max(bounds.Extents.X, bounds.Extents.Z) * 1.1f;
            var foot = new Vector3(bounds.Center.X, bounds.Min.Y, bounds.Center.Z);
            // Ground is height 0 unless a probe is set. A foot 3 units up is halfway through the
            // fade: alpha 0.4 × 0.25 = 0.1, at 80% of the radius.
            if (BlobShadow.Compute(foot, radius, 0.4f, 0f, 6f) is BlobPlacement placement)
            {
                Add(placement, view);
            }
        }

        if (Drawn == 0)
        {
            return;
        }

        // Depth writes must come back on after the call, or later drawing would leave no depth.
        Rlgl.DisableDepthMask();
        shaders.InstancedFor(_material).DrawInstanced(_quad, 0, _material, _instances, Drawn);
        Rlgl.EnableDepthMask();
    }

    private void Add(BlobPlacement placement, in ViewVolume view)
    {
        if (!view.MaySee(placement.Center, placement.Radius))
        {
            return;
        }

        // Doubling keeps the instances already added, and the larger array is reused in later
        // frames.
        if (Drawn == _instances.Length)
        {
            Array.Resize(ref _instances, _instances.Length * 2);
        }

        Matrix4x4 world = Matrix4x4.CreateScale(placement.Radius, 1f, placement.Radius)
            * Matrix4x4.CreateTranslation(placement.Center + new Vector3(0f, Lift, 0f));
        _instances[Drawn++] = LitShader.InstanceTransform(world, new Color(0.12f, 0.1f, 0.22f, placement.Alpha));
    }

    public void Dispose()
    {
        _quad.Dispose();
        _disc.Dispose();
    }
}
