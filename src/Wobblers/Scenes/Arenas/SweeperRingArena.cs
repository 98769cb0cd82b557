using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Navigation;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Arenas;

/// <summary>
/// A round platform turning slowly over water, with two sweeper arms turning over it from the hub: a
/// striped one that turns against the platform and that bots see coming and hop, and a plain one they
/// never see. Whoever an arm catches near the rim goes into the water. Nine falls at the first stage
/// decide the round.
/// </summary>
public sealed class SweeperRingArena : ArenaBuilder
{
    public const float Radius = 15f;
    public const float HubRadius = 1.3f;
    public const float PlatformDegreesPerSecond = 12f;

    /// <summary>Height of a sweeper bar's middle over the platform: under a hop, over the knees.</summary>
    public const float ArmHeight = 0.75f;

    /// <summary>The plain arm sweeps only the inner ring: the rim is where a hit sends you into the water,
    /// and an arm there that nobody sees coming would empty the platform in one turn.</summary>
    public const float PlainArmReach = 7f;

    /// <summary>How much faster, in degrees per second, each arm turns with every second of play.</summary>
    public const float ArmSpeedUp = 0.3f;

    public override string Name => "Sweeper Ring";

    public override ArenaRules Rules { get; } = WaterRound.Rules(endTestedAtEveryFall: false);

    protected override Vector3 PlayerStart => new(0f, 0.05f, -9f);

    protected override void BuildCourse(Transform root)
    {
        WaterRound.Pool(root, 200f, -2.5f);
        GameObject platform = Blocks.Group(root, "Platform");
        Disc(platform.Transform);
        RideVolume(platform.Transform);
        Blocks.SolidCylinder(root, "Hub", new Vector3(0f, 1.6f, 0f), HubRadius, 3.2f, Palette.Slate, 32);
        Blocks.Cylinder(root, "HubCap", new Vector3(0f, 3.3f, 0f), HubRadius + 0.2f, 0.3f, Palette.Lemon, default, 32);
        Arm(root, "SweeperStriped", startYaw: 0f, degreesPerSecond: 36f, Radius + 0.6f, rightDirection: false, Palette.Coral);
        Arm(root, "SweeperPlain", startYaw: 180f, degreesPerSecond: -18f, PlainArmReach, rightDirection: true, Palette.Lemon);
        PatrolZones(root);

        Transform[] starts = StartPoints(root);
        Transform[] patrol = PatrolPoints(root);
        GameObject template = BotTemplate.Build(root, starts[0].LocalPosition, bot =>
        {
            bot.CircleLevel = true;
            bot.Target01 = patrol;
        });
        // The platform turns every rider back to face the same way each step, so a bot watches all round.
        template.AddComponent<FieldOfView>(f =>
        {
            f.CircleLevel = true;
            f.viewRadius = 2.6f;
            f.viewAngle = 360f;
            // The arms are what it looks for, and nothing hides them.
            f.targetMask = 1 << 0;
            f.obstacleMask = 0;
        });
        Blocks.Group(root, "SetPosition").AddComponent<SetPosition>(s =>
        {
            s.AI = template;
            s.TargetPosition = starts.ToList();
        });

        // The platform moves, so it is not among the static colliders the walkable area is baked from; being
        // round, it is walkable where it lies whichever way it has turned.
        NavMeshSurface surface = BotTemplate.AddWalkableArea(root);
        surface.CollectGeometry = () => StaticColliderGeometry.Collect(root.GameObject)
            .Append(NavGeometry.Cylinder(new Vector3(0f, -1f, 0f), Radius, 1f, 48));
    }

    private static void Disc(Transform platform)
    {
        GameObject disc = Blocks.Group(platform, "Disc", new Vector3(0f, -0.5f, 0f));
        disc.AddComponent<Body>(b => b.IsKinematic = true);
        disc.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = Radius;
            c.Height = 1f;
        });
        Blocks.Cylinder(disc.Transform, "Top", Vector3.Zero, Radius, 1f, Palette.Mint, default, 64);
        Blocks.Cylinder(disc.Transform, "Rim", new Vector3(0f, 0.02f, 0f), Radius + 0.25f, 0.9f, Palette.Cream, default, 64);
        // Wedges of colour so the turning shows; the outer band warns of the edge.
        for (int i = 0; i < 8; i++)
        {
            float angle = (i + 0.5f) * MathF.Tau / 8f;
            Blocks.Box(disc.Transform, $"Spoke{i}", new Vector3(MathF.Sin(angle) * 7.9f, 0.53f, MathF.Cos(angle) * 7.9f), new Vector3(1.2f, 0.02f, 10.6f),
                i % 2 == 0 ? Palette.Teal : Palette.Lavender, new Vector3(0f, angle * (180f / MathF.PI), 0f));
        }

        Blocks.Cylinder(disc.Transform, "EdgeBand", new Vector3(0f, 0.01f, 0f), Radius - 0.05f, 1.005f, Palette.Candy, default, 64);
        Blocks.Cylinder(disc.Transform, "Inner", new Vector3(0f, 0.02f, 0f), Radius - 1.4f, 1.01f, Palette.Mint, default, 64);
        disc.AddComponent<KinematicSpin>(s => s.DegreesPerSecond = PlatformDegreesPerSecond);
    }

    // The riders' volume stays where it is: the disc under it is round, and riders belong to a volume that
    // never moves, so nothing but the ground under their feet carries them.
    private static void RideVolume(Transform platform)
    {
        GameObject volume = Blocks.Group(platform, "RideVolume", new Vector3(0f, 2.5f, 0f));
        volume.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = Radius + 0.3f;
            c.Height = 5f;
            c.IsTrigger = true;
        });
        volume.AddComponent<Rules.Round>();
    }

    /// <summary>A sweeper arm turning about <paramref name="root"/>'s origin, its bar from the hub out to
    /// <paramref name="reach"/>, pointing along <paramref name="startYaw"/>'s right axis at the start.</summary>
    public static RoundInput Arm(Transform root, string name, float startYaw, float degreesPerSecond, float reach, bool rightDirection, Color colour)
    {
        GameObject arm = Blocks.Group(root, name, Vector3.Zero, startYaw);
        arm.AddComponent<Body>(b => b.IsKinematic = true);
        float length = reach - HubRadius;
        float middle = HubRadius + (length * 0.5f);
        GameObject bar = Blocks.Box(arm.Transform, "Bar", new Vector3(middle, ArmHeight, 0f), new Vector3(length, 0.5f, 0.5f), colour);
        bar.AddComponent<BoxCollider>(c => c.Size = new Vector3(length, 0.5f, 0.5f));
        bar.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
        if (!rightDirection)
        {
            for (int i = 0; i < (int)(length / 2.4f); i++)
            {
                Blocks.Box(arm.Transform, $"Stripe{i}", new Vector3(HubRadius + 1.2f + (i * 2.4f), ArmHeight, 0f), new Vector3(0.8f, 0.52f, 0.52f), Palette.Snow);
            }
        }

        Blocks.Cylinder(arm.Transform, "Tip", new Vector3(reach, ArmHeight, 0f), 0.45f, 0.7f, Palette.Ink, default, 16);
        KinematicSpin spin = arm.AddComponent<KinematicSpin>(s =>
        {
            s.DegreesPerSecond = degreesPerSecond;
            // Ever faster while the round goes on, so it is always decided: a slow start to learn the
            // arms, then fewer and fewer can keep up.
            s.SpeedUpPerSecond = ArmSpeedUp;
            s.MaxDegreesPerSecond = MathF.Abs(degreesPerSecond) * 2.5f;
        });
        return arm.AddComponent<RoundInput>(r =>
        {
            r.RightDirection = rightDirection;
            r.Turner = spin;
        });
    }

    private static void PatrolZones(Transform root)
    {
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.Tau / 8f;
            GameObject zone = Blocks.Group(root, $"PatrolZone{i}", new Vector3(MathF.Sin(angle) * (Radius - 1.2f), 1f, MathF.Cos(angle) * (Radius - 1.2f)));
            zone.AddComponent<CylinderCollider>(c =>
            {
                c.Radius = 1.6f;
                c.Height = 2f;
                c.IsTrigger = true;
            });
            zone.AddComponent<RoundBack>();
        }
    }

    /// <summary>Twenty-three places in two rings, the player's first, facing the hub's side of the ring.</summary>
    private static Transform[] StartPoints(Transform root)
    {
        var positions = new List<Vector3>();
        for (int i = 0; i < 12; i++)
        {
            float angle = MathF.PI + (i * MathF.Tau / 12f);
            positions.Add(new Vector3(MathF.Sin(angle) * 9f, 0.05f, MathF.Cos(angle) * 9f));
        }

        for (int i = 0; i < 11; i++)
        {
            float angle = MathF.PI + ((i + 0.5f) * MathF.Tau / 11f);
            positions.Add(new Vector3(MathF.Sin(angle) * 5.5f, 0.05f, MathF.Cos(angle) * 5.5f));
        }

        // The first ring place is the player's own.
        positions.RemoveAt(0);
        return RoutePoints.At(root, "StartPoint", positions.ToArray());
    }

    private static Transform[] PatrolPoints(Transform root)
    {
        var positions = new List<Vector3>();
        foreach ((float radius, int count, float shift) in new[] { (4f, 5, 0.3f), (8f, 8, 0f), (11.5f, 10, 0.5f) })
        {
            for (int i = 0; i < count; i++)
            {
                float angle = (i + shift) * MathF.Tau / count;
                positions.Add(new Vector3(MathF.Sin(angle) * radius, 0.05f, MathF.Cos(angle) * radius));
            }
        }

        return RoutePoints.At(root, "Target01", positions.ToArray());
    }
}
