using System.Numerics;

namespace Wobblers.Engine.Rendering;

/// <summary>
/// Sorts the frame's renderers (one item per sub-mesh and its material): opaque ones nearest first, by the
/// nearest point of their box (so hidden pixels are rejected early), and
/// transparent ones farthest first (so blending stacks correctly). The lists are kept between frames;
/// building them allocates nothing once they have grown.
/// </summary>
internal sealed class DrawList
{
    // Comparison delegates, not comparers: sorting with a comparer wraps it in a fresh delegate every call.
    private static readonly Comparison<DrawItem> NearFirst = static (a, b) => a.NearestSquared.CompareTo(b.NearestSquared);
    private static readonly Comparison<DrawItem> FarFirst = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);

    public List<DrawItem> Opaque { get; } = new();

    public List<DrawItem> Transparent { get; } = new();

    /// <summary>Renderers skipped because they were outside the view.</summary>
    public int Culled { get; private set; }

    /// <summary>Triangles of the listed items, each counted once.</summary>
    public long Triangles { get; private set; }

    public void Build(IReadOnlyList<MeshRenderer> renderers, in ViewVolume view)
    {
        Opaque.Clear();
        Transparent.Clear();
        Culled = 0;
        Triangles = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            Mesh? mesh = renderer.Mesh;
            if (mesh == null || renderer.MaterialCount == 0 || mesh.TriangleCount == 0 || !renderer.IsActiveAndEnabled)
            {
                continue;
            }

            Matrix4x4 world = renderer.Transform.LocalToWorld;
            Bounds local = mesh.Bounds;
            Vector3 centre = Vector3.Transform(local.Center, world);
            float radius = local.Extents.Length() * MaxScale(world);
            if (!view.MaySee(centre, radius))
            {
                Culled++;
                continue;
            }

            float distance = Vector3.DistanceSquared(centre, view.Position);
            float nearest = NearestSquared(world, centre, local.Extents, view.Position);
            if (renderer.FarMesh is { } far && distance > renderer.FarDistance * renderer.FarDistance
                && far.SubMeshCount == mesh.SubMeshCount)
            {
                mesh = far;
            }

            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                Material? material = renderer.MaterialForSubMesh(s);
                if (material != null && mesh.GetTriangles(s).Count > 0)
                {
                    var item = new DrawItem(renderer, mesh, s, material, world, distance, nearest);
                    Triangles += mesh.GetTriangles(s).Count / 3;
                    (material.Transparent || material.Color.A < 1f ? Transparent : Opaque).Add(item);
                }
            }
        }

        Opaque.Sort(NearFirst);
        Transparent.Sort(FarFirst);
    }

    /// <summary>Squared distance from <paramref name="eye"/> to the box round the mesh's box moved by
    /// <paramref name="m"/> (its half sizes through the matrix's absolute values), zero inside it.</summary>
    private static float NearestSquared(in Matrix4x4 m, Vector3 centre, Vector3 extents, Vector3 eye)
    {
        var half = new Vector3(
            (MathF.Abs(m.M11) * extents.X) + (MathF.Abs(m.M21) * extents.Y) + (MathF.Abs(m.M31) * extents.Z),
            (MathF.Abs(m.M12) * extents.X) + (MathF.Abs(m.M22) * extents.Y) + (MathF.Abs(m.M32) * extents.Z),
            (MathF.Abs(m.M13) * extents.X) + (MathF.Abs(m.M23) * extents.Y) + (MathF.Abs(m.M33) * extents.Z));
        return Vector3.DistanceSquared(Vector3.Clamp(eye, centre - half, centre + half), eye);
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
