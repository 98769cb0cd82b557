using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;

namespace Wobblers.Scenes.Building;

/// <summary>
/// The fixed shapes race courses are laid out with: floors given by their top surface, walls along them,
/// slopes that climb toward +Z (or any heading), round rims and trims, all with colliders.
/// </summary>
public static class CourseFloor
{
    /// <summary>Thickness of every floor slab: thick enough that nothing tunnels through it.</summary>
    public const float Slab = 1f;

    /// <summary>A flat floor whose top surface is centred on <paramref name="top"/>.</summary>
    public static GameObject Floor(Transform parent, string name, Vector3 top, float width, float depth, Color color) =>
        Blocks.SolidBox(parent, name, top - new Vector3(0f, Slab * 0.5f, 0f), new Vector3(width, Slab, depth), color);

    /// <summary>Walls standing on a flat floor at <paramref name="floorY"/> along both sides of
    /// [<paramref name="left"/>, <paramref name="right"/>] from <paramref name="z0"/> to <paramref name="z1"/>.</summary>
    public static void SideWalls(Transform parent, string name, float left, float right, float z0, float z1, float floorY, float height,
        Color color, float thickness = 0.8f)
    {
        var size = new Vector3(thickness, height + Slab, z1 - z0);
        float y = floorY + ((height - Slab) * 0.5f);
        Blocks.SolidBox(parent, $"{name}Left", new Vector3(left - (thickness * 0.5f), y, (z0 + z1) * 0.5f), size, color);
        Blocks.SolidBox(parent, $"{name}Right", new Vector3(right + (thickness * 0.5f), y, (z0 + z1) * 0.5f), size, color);
    }

    /// <summary>A slope climbing <paramref name="rise"/> over <paramref name="run"/> toward +Z from a low
    /// edge whose top is at <paramref name="foot"/>, with walls along both sides that follow it.</summary>
    public static GameObject Slope(Transform parent, string name, Vector3 foot, float width, float run, float rise, Color color,
        float wallHeight = 0f, Color? wallColor = null)
    {
        GameObject slope = Blocks.SolidRamp(parent, name, foot, width, run, rise, Slab, color);
        if (wallHeight > 0f)
        {
            float pitch = -MathF.Atan2(rise, run) * (180f / MathF.PI);
            float length = MathF.Sqrt((run * run) + (rise * rise));
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Vector3 centre = foot + new Vector3(side * ((width * 0.5f) + 0.4f), (rise * 0.5f) + ((wallHeight - Slab) * 0.5f), run * 0.5f);
                Blocks.SolidBox(parent, $"{name}Wall{(side < 0f ? "Left" : "Right")}", centre, new Vector3(0.8f, wallHeight + Slab, length),
                    wallColor ?? color, new Vector3(pitch, 0f, 0f));
            }
        }

        return slope;
    }

    /// <summary>A slope like <see cref="Slope"/> but heading <paramref name="yawDegrees"/> from +Z, its low edge
    /// centred on <paramref name="foot"/>.</summary>
    public static GameObject TurnedSlope(Transform parent, string name, Vector3 foot, float yawDegrees, float width, float run, float rise,
        Color color, float wallHeight = 0f, Color? wallColor = null)
    {
        GameObject holder = Blocks.Group(parent, name, foot, yawDegrees);
        Slope(holder.Transform, "Slab", Vector3.Zero, width, run, rise, color, wallHeight, wallColor);
        return holder;
    }

    /// <summary>
    /// The body of earth under a slope (see <see cref="Slope"/>), from <paramref name="ground"/> up to the
    /// slope's underside, so a climb reads as a hill and not as a plank in the air. It only draws: nothing
    /// can get under a slope to touch it.
    /// </summary>
    public static GameObject HillBody(Transform parent, string name, Vector3 foot, float width, float run, float rise, float ground,
        Color color)
    {
        float w = width * 0.5f;
        float low = ground - foot.Y;
        float top = rise - Slab;
        Vector3[] v =
        {
            new(-w, low, 0f), new(w, low, 0f), new(-w, low, run), new(w, low, run),
            new(-w, -0.5f, 0f), new(w, -0.5f, 0f), new(-w, top, run), new(w, top, run),
        };
        // Each face gets its own corners so its edges stay hard.
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        void Quad(int a, int b, int c, int d)
        {
            int start = vertices.Count;
            vertices.AddRange([v[a], v[b], v[c], v[d]]);
            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }

        Quad(0, 2, 6, 4); // left side
        Quad(1, 5, 7, 3); // right side
        Quad(2, 3, 7, 6); // back, under the top end
        Quad(0, 4, 5, 1); // the low front strip under the foot
        Mesh mesh = Mesh.FromLists(vertices, triangles, name: name);
        mesh.RecalculateNormals();
        var body = new GameObject(name, parent);
        body.Transform.LocalPosition = foot;
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(color, $"{name} earth") { DoubleSided = true };
        });
        return body;
    }

    /// <summary>Two slanted walls that lead from a wide part (toward −Z) into a narrow mouth at
    /// <paramref name="mouthZ"/>, so a crowd slides into the mouth instead of piling against a flat wall.</summary>
    public static void Funnel(Transform parent, string name, float mouthZ, float narrowHalf, float wideHalf, float depth, float floorY,
        float height, Color color)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var from = new Vector3(side * wideHalf, floorY, mouthZ - depth);
            var to = new Vector3(side * (narrowHalf + 0.4f), floorY, mouthZ);
            Vector3 along = to - from;
            float heading = MathF.Atan2(along.X, along.Z) * (180f / MathF.PI);
            Vector3 centre = ((from + to) * 0.5f) + new Vector3(0f, (height - Slab) * 0.5f, 0f);
            Blocks.SolidBox(parent, $"{name}{(side < 0f ? "Left" : "Right")}", centre, new Vector3(0.8f, height + Slab, along.Length() + 0.8f), color,
                new Vector3(0f, heading, 0f));
        }
    }

    /// <summary>A ring of wall blocks round <paramref name="centre"/> (on the floor there), leaving out
    /// the blocks whose middle heading falls in one of <paramref name="openings"/> (degrees from, to).</summary>
    public static void Rim(Transform parent, string name, Vector3 centre, float radius, float height, int blocks, Color color,
        params (float From, float To)[] openings)
    {
        float step = 360f / blocks;
        float length = 2f * (radius + 0.4f) * MathF.Tan(MathF.PI / blocks) + 0.05f;
        for (int i = 0; i < blocks; i++)
        {
            float heading = i * step;
            bool open = false;
            foreach ((float from, float to) in openings)
            {
                open |= heading >= from && heading <= to;
            }

            if (open)
            {
                continue;
            }

            float angle = heading * (MathF.PI / 180f);
            var at = centre + new Vector3(MathF.Sin(angle) * (radius + 0.4f), (height - Slab) * 0.5f, MathF.Cos(angle) * (radius + 0.4f));
            // Each block lies along the tangent, so its heading is the radial one plus a quarter turn.
            Blocks.SolidBox(parent, $"{name}{i}", at, new Vector3(length, height + Slab, 0.8f), color, new Vector3(0f, heading, 0f));
        }
    }
}
