using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;
using Wobblers.Rules;

namespace Wobblers.Scenes.Building;

/// <summary>
/// The moving and hitting pieces race courses are made of: sweepers, shuttling bumpers, hammers, spring
/// balls, ball launchers with their drains, and conveyor strips.
/// </summary>
public static class CoursePieces
{
    private static Picture? _chevrons;

    /// <summary>A bar turning flat over the floor about its middle, knocking runners away from its hub.</summary>
    public static GameObject Sweeper(Transform parent, string name, Vector3 hub, float length, float degreesPerSecond,
        float height = 0.6f, float startYaw = 0f)
    {
        GameObject sweeper = Blocks.Group(parent, name, hub, startYaw);
        sweeper.AddComponent<Body>(b => b.IsKinematic = true);
        Blocks.SolidBox(sweeper.Transform, "Bar", new Vector3(0f, height, 0f), new Vector3(length, 0.45f, 0.45f), Palette.Coral);
        Blocks.Box(sweeper.Transform, "Stripe", new Vector3(0f, height + 0.23f, 0f), new Vector3(length * 0.98f, 0.04f, 0.2f), Palette.Snow);
        Blocks.Cylinder(sweeper.Transform, "Hub", new Vector3(0f, (height + 0.4f) * 0.5f, 0f), 0.5f, height + 0.4f, Palette.Lemon, default, 16);
        sweeper.AddComponent<KinematicSpin>(s => s.DegreesPerSecond = degreesPerSecond);
        sweeper.AddComponent<Obstacle>(o => o.m_ForceSide = ForceSide.Forward);
        return sweeper;
    }

    /// <summary>A bumper block sliding side to side across a lane and shoving runners off its faces.</summary>
    public static GameObject Shuttle(Transform parent, string name, Vector3 centre, Vector3 size, Vector3 travel, float period,
        float phase, Color color)
    {
        GameObject block = Blocks.Group(parent, name, centre);
        block.AddComponent<Body>(b => b.IsKinematic = true);
        Blocks.SolidBox(block.Transform, "Block", Vector3.Zero, size, color);
        Blocks.Box(block.Transform, "Face", new Vector3(0f, 0f, -size.Z * 0.5f - 0.01f), new Vector3(size.X * 0.7f, size.Y * 0.4f, 0.03f),
            Palette.Snow);
        block.AddComponent<KinematicShuttle>(s =>
        {
            s.Travel = travel;
            s.Period = period;
            s.Phase = phase;
        });
        block.AddComponent<Obstacle>(o => o.m_ForceSide = ForceSide.Forward);
        return block;
    }

    /// <summary>
    /// A hammer hanging from a frame over the path and swinging across it about <paramref name="axis"/>;
    /// its head knocks runners away from itself. <paramref name="pivot"/> is the top of the swing.
    /// </summary>
    public static GameObject Hammer(Transform parent, string name, Vector3 pivot, float armLength, Vector3 axis, float amplitude,
        float period, float phase, Color headColor)
    {
        GameObject swing = Blocks.Group(parent, name, pivot);
        swing.AddComponent<Body>(b => b.IsKinematic = true);
        Blocks.Box(swing.Transform, "Arm", new Vector3(0f, -armLength * 0.5f, 0f), new Vector3(0.25f, armLength, 0.25f), Palette.Slate);
        bool acrossX = MathF.Abs(axis.Z) > MathF.Abs(axis.X);
        Vector3 headSize = acrossX ? new Vector3(1.1f, 1.1f, 2.4f) : new Vector3(2.4f, 1.1f, 1.1f);
        GameObject head = Blocks.SolidBox(swing.Transform, "Head", new Vector3(0f, -armLength, 0f), headSize, headColor);
        Blocks.Box(head.Transform, "BandA", new Vector3(0f, 0f, 0f), headSize * new Vector3(acrossX ? 1.04f : 0.2f, 1.04f, acrossX ? 0.2f : 1.04f),
            Palette.Lemon);
        head.AddComponent<Obstacle>(o => o.m_ForceSide = ForceSide.Forward);
        swing.AddComponent<KinematicSwing>(s =>
        {
            s.Axis = axis;
            s.Amplitude = amplitude;
            s.Period = period;
            s.Phase = phase;
        });
        return swing;
    }

    /// <summary>A ball floating on a spring over a post: bump it and it bats you away, then settles back.</summary>
    public static GameObject SpringBall(Transform parent, string name, Vector3 floor, float radius = 0.9f)
    {
        Vector3 centre = floor + new Vector3(0f, radius + 0.35f, 0f);
        Blocks.Cylinder(parent, $"{name}Post", floor + new Vector3(0f, 0.2f, 0f), 0.35f, 0.4f, Palette.Slate, default, 14);
        Blocks.Cylinder(parent, $"{name}Coil", floor + new Vector3(0f, 0.55f, 0f), 0.18f, 0.5f, Palette.Stone, default, 10);
        GameObject ball = Blocks.Sphere(parent, name, centre, radius, Palette.Teal);
        ball.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
        Blocks.Sphere(ball.Transform, "Shine", new Vector3(-radius * 0.35f, radius * 0.45f, -radius * 0.5f), radius * 0.25f, Palette.Snow);
        ball.AddComponent<Body>(b =>
        {
            b.Mass = 4f;
            b.UseGravity = false;
            b.Drag = 1.5f;
            b.AngularDrag = 2f;
        });
        ball.AddComponent<SphereCollider>(c => c.Radius = radius);
        ball.AddComponent<SpringJoint>(j =>
        {
            j.Spring = 60f;
            j.Damper = 6f;
        });
        ball.AddComponent<Rules.SpringBall>();
        return ball;
    }

    /// <summary>The inactive template of a rolling ball that launchers copy.</summary>
    public static GameObject BallTemplate(Transform parent, string name, float radius, Color color)
    {
        GameObject ball = Blocks.Sphere(parent, name, Vector3.Zero, radius, color);
        ball.SetActive(false);
        ball.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
        Blocks.Box(ball.Transform, "Stripe", Vector3.Zero, new Vector3(radius * 2.02f, radius * 0.35f, radius * 0.35f), Palette.Snow);
        ball.AddComponent<Body>(b =>
        {
            b.Mass = 12f;
            b.Drag = 0.9f;
            b.AngularDrag = 0.2f;
        });
        ball.AddComponent<SphereCollider>(c => c.Radius = radius);
        ball.AddComponent<Ball>();
        return ball;
    }

    /// <summary>A launcher that fires balls from <paramref name="templates"/> along its forward axis
    /// (<paramref name="yaw"/> 180 fires toward −Z, down a course).</summary>
    public static BallSpawn Launcher(Transform parent, string name, Vector3 position, float yaw, float pitch, float repeatTime,
        bool specialPowers, params GameObject[] templates)
    {
        GameObject mount = Blocks.Group(parent, $"{name}Mount", position, yaw);
        Blocks.Cylinder(mount.Transform, "Barrel", new Vector3(0f, 0f, 0.6f), 1.45f, 2.2f, specialPowers ? Palette.Grape : Palette.Coral,
            new Vector3(90f, 0f, 0f), 24);
        Blocks.Cylinder(mount.Transform, "Muzzle", new Vector3(0f, 0f, 1.75f), 1.6f, 0.3f, Palette.Lemon, new Vector3(90f, 0f, 0f), 24);
        Blocks.SolidBox(mount.Transform, "Stand", new Vector3(0f, -1.2f, 0f), new Vector3(2.2f, 1.2f, 2.6f), Palette.Slate);
        GameObject muzzle = Blocks.Group(mount.Transform, name, new Vector3(0f, 0.2f, 2.6f));
        muzzle.Transform.LocalRotation = Engine.Mathematics.Rotation.Euler(pitch, 0f, 0f);
        return muzzle.AddComponent<BallSpawn>(s =>
        {
            s.BallPrefabs = templates;
            s.RepeatTime = repeatTime;
            s.SpecialPowers = specialPowers;
        });
    }

    /// <summary>A drain across the course that swallows balls while runners walk over it.</summary>
    public static GameObject Drain(Transform parent, string name, Vector3 floorCentre, float width, float depth)
    {
        GameObject drain = Blocks.Group(parent, name, floorCentre);
        Blocks.Box(drain.Transform, "Grate", new Vector3(0f, 0.02f, 0f), new Vector3(width, 0.04f, depth), Palette.Slate);
        for (int i = 0; i < (int)(width / 1.5f); i++)
        {
            float x = -width * 0.5f + 0.75f + (i * 1.5f);
            Blocks.Box(drain.Transform, $"Slot{i}", new Vector3(x, 0.05f, 0f), new Vector3(0.3f, 0.03f, depth * 0.8f), Palette.Ink);
        }

        GameObject volume = Blocks.Group(drain.Transform, "Volume", new Vector3(0f, 1.6f, 0f));
        volume.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(width, 3.2f, depth);
            c.IsTrigger = true;
        });
        volume.AddComponent<Blocker>();
        return drain;
    }

    /// <summary>A wide volume under a course that swallows any ball that has left it, so none falls for ever.</summary>
    public static GameObject BallCatcher(Transform parent, Vector3 centre, Vector3 size)
    {
        GameObject catcher = Blocks.Group(parent, "BallCatcher", centre);
        catcher.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        catcher.AddComponent<Blocker>();
        return catcher;
    }

    /// <summary>
    /// A conveyor strip lying on the floor (its top centre at <paramref name="top"/>, climbing <paramref name="pitchDegrees"/> toward +Z): the arrows crawl toward −Z
    /// and a walker on it is slowed and pushed back by its controller. A bot standing on a belt before its
    /// last jump only waits to be carried off, so a belt in mid-course is made <paramref name="offRoute"/>:
    /// it rides on a body that never moves, which keeps it out of the baked walkable area and sends the
    /// bots round it.
    /// </summary>
    public static GameObject SliderStrip(Transform parent, string name, Vector3 top, float width, float length, float pitchDegrees = 0f,
        bool offRoute = false, float thickness = 0.3f)
    {
        var size = new Vector3(width, thickness, length);
        GameObject strip = new(name, parent);
        strip.Transform.LocalPosition = top - new Vector3(0f, thickness * 0.5f, 0f);
        // Turned about Y so the texture's v runs toward +Z and a growing offset carries the arrows to −Z.
        strip.Transform.LocalRotation = Engine.Mathematics.Rotation.Euler(pitchDegrees, 180f, 0f);
        var material = new Material(Palette.Snow, $"{name} belt")
        {
            MainTexture = Chevrons(),
            TextureScale = new Vector2(MathF.Max(1f, MathF.Round(width / 4f)), MathF.Max(1f, MathF.Round(length / 4f))),
        };
        MeshRenderer renderer = strip.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box(size);
            r.SharedMaterial = material;
        });
        strip.AddComponent<BoxCollider>(c => c.Size = size);
        strip.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(width, 2.4f, length);
            c.Center = new Vector3(0f, 1.2f + (thickness * 0.5f), 0f);
            c.IsTrigger = true;
        });
        strip.AddComponent<SliderMaterials>(s => s.Meshrenderer = renderer);
        if (offRoute)
        {
            strip.AddComponent<Body>(b => b.IsKinematic = true);
        }

        return strip;
    }

    /// <summary>Fat arrows on a belt, drawn once.</summary>
    private static Picture Chevrons()
    {
        if (_chevrons != null)
        {
            return _chevrons;
        }

        Color belt = Palette.Grape;
        Color dark = Color.Lerp(Palette.Grape, Palette.Ink, 0.35f);
        Color arrow = Palette.Lemon;
        var picture = new Picture(64, 64, "Chevrons");
        picture.Paint((u, v) =>
        {
            float across = MathF.Abs(u - 0.5f);
            // A "V" whose tip points toward growing v, two to a tile.
            float band = ((v * 2f) - (across * 1.2f)) % 1f;
            if (band < 0f)
            {
                band += 1f;
            }

            if (u < 0.06f || u > 0.94f)
            {
                return dark;
            }

            return band < 0.32f ? arrow : belt;
        });
        _chevrons = picture;
        return picture;
    }
}
