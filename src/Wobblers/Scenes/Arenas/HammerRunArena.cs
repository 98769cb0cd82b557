using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Arenas;

/// <summary>
/// A walled path: hammers swing on its first narrow stretch (the first two along it, the rest across it), two long sweepers turn on the wide deck
/// in the middle, pendulums swing along the second narrow stretch, and a belt before the crown pushes back
/// whoever takes it head on rather than round its sides.
/// </summary>
public sealed class HammerRunArena : ArenaBuilder
{
    private const float Narrow = 7f;

    /// <summary>Where the opening ends: the stretch a new player meets in the first seconds.</summary>
    public const float OpeningEnd = 28f;

    private const int OpeningHammers = 2;
    private const float Deck = 22f;
    private const float YardHalf = 8f;
    private const float BeltHalf = 4.5f;
    private const float BeltFrom = 139f;
    private const float BeltTo = 141.6f;
    private static readonly Vector3 CrownGround = new(0f, 0f, 147f);

    public override string Name => "Hammer Run";

    public override ArenaRules Rules => CrownRace.Rules;

    protected override Vector3 PlayerStart => new(0f, 0.05f, 4f);


    protected override void BuildCourse(Transform root)
    {
        Meadow(root, new Vector3(0f, 0f, 70f), 140f, 210f);
        GameObject course = Blocks.Group(root, "Course");
        Transform c = course.Transform;
        Stretch(c, "Start", -10f, 8f, 24f, Palette.Stone);
        Blocks.SolidBox(c, "BackWall", new Vector3(0f, 0.1f, -10.4f), new Vector3(25.6f, 2.2f, 0.8f), Palette.Lavender);
        Stretch(c, "HammerPath", 8f, 62f, Narrow, Palette.Mint);
        Stretch(c, "SweeperDeck", 62f, 100f, Deck, Palette.Peach);
        Stretch(c, "PendulumPath", 100f, 134f, Narrow, Palette.Teal);
        CrownYard(c);
        Blocks.SolidBox(c, "FarWall", new Vector3(0f, 0.1f, 156.4f), new Vector3(17.6f, 2.2f, 0.8f), Palette.Lavender);
        // Where the path changes width the wider part is closed off beside the narrow one.
        CourseFloor.Funnel(c, "StartFunnel", 8f, Narrow * 0.5f, 12f, 5f, 0f, 1.2f, Palette.Lavender);
        Shoulder(c, "DeckInShoulder", 62f, Deck);
        // The deck's funnel walls stand taller than the rest: a runner the second sweeper flung over a low
        // one landed in the closed corner behind it, and a bot there never found its way out again.
        CourseFloor.Funnel(c, "DeckFunnel", 100f, Narrow * 0.5f, Deck * 0.5f, 6f, 0f, 2.4f, Palette.Lavender);
        Shoulder(c, "YardShoulder", 134f, 16f);
        for (int i = 0; i < 6; i++)
        {
            float z = 14f + (i * 8f);
            Frame(c, $"HammerFrame{i}", z, Narrow, 6.6f);
        }

        for (int i = 0; i < 4; i++)
        {
            Frame(c, $"PendulumFrame{i}", 106f + (i * 8f), Narrow, 6.6f);
        }

        GameObject hazards = Blocks.Group(root, "Hazards");
        Transform h = hazards.Transform;
        Color[] heads = { Palette.Coral, Palette.Grape, Palette.Candy };
        // The first hammers swing along the path, slowly: they knock a runner back, never over the wall, so
        // a new player learns the timing before the ones that swing across it.
        for (int i = 0; i < OpeningHammers; i++)
        {
            CoursePieces.Hammer(h, $"Hammer{i}", new Vector3(i % 2 == 0 ? -1.4f : 1.4f, 6.2f, 14f + (i * 8f)), 5.2f, Vector3.UnitX, 40f, 3.2f,
                (i * 0.5f) % 1f, heads[i % heads.Length]);
        }

        for (int i = OpeningHammers; i < 6; i++)
        {
            CoursePieces.Hammer(h, $"Hammer{i}", new Vector3(0f, 6.2f, 14f + (i * 8f)), 5.2f, Vector3.UnitZ, 62f, 2.4f + ((i % 3) * 0.3f),
                (i * 0.29f) % 1f, heads[i % heads.Length]);
        }

        CoursePieces.Sweeper(h, "Sweeper0", new Vector3(0f, 0f, 72f), 19f, 65f, 0.7f);
        CoursePieces.Sweeper(h, "Sweeper1", new Vector3(0f, 0f, 90f), 19f, -75f, 0.7f, 90f);
        for (int i = 0; i < 4; i++)
        {
            GameObject pendulum = CoursePieces.Hammer(h, $"Pendulum{i}", new Vector3(i % 2 == 0 ? -1.6f : 1.6f, 6.2f, 106f + (i * 8f)), 5.2f,
                Vector3.UnitX, 50f, 2.2f + ((i % 2) * 0.4f), (i * 0.37f) % 1f, Palette.Lemon);
            pendulum.Transform.Find("Head")!.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
        }

        // The belt fills a gap in the yard's floor, so the bots' walkable area leaves it out: they run
        // round it to the podium, while a player may take it head on.
        GameObject belts = Blocks.Group(root, "Belts");
        CoursePieces.SliderStrip(belts.Transform, "LastBelt", new Vector3(0f, 0f, (BeltFrom + BeltTo) * 0.5f), BeltHalf * 2f, BeltTo - BeltFrom, 0f,
            offRoute: true, thickness: CourseFloor.Slab);

        (Transform crown, Transform cameraCenter) = CrownPiece.Build(root, CrownGround, CrownGround + new Vector3(0f, 3.5f, -9f));
        MeshCombiner.CombineChildren(course, "Hammer Run course");

        var route = new RaceRoute(
            RoutePoints.Grid(root, "StartPoint", new Vector3(0f, 0.05f, 2f), 6, 4, 2.6f, 2.2f),
            RoutePoints.Across(root, "Target01", new Vector3(0f, 0.05f, 61f), 3f, 2),
            RoutePoints.Across(root, "Target02", new Vector3(0f, 0.05f, 101f), 3f, 2),
            RoutePoints.Across(root, "Target03", new Vector3(0f, 0.05f, 136f), 3f, 2),
            RoutePoints.Ring(root, "TargetCollection", CrownGround + new Vector3(0f, CrownPiece.PodiumHeight, 0f), 2f, 3, 180f, 50f),
            crown,
            cameraCenter);
        root.GameObject.AddComponent<RaceCourse>(r => r.Route = route);
    }

    /// <summary>A walled stretch of floor from <paramref name="z0"/> to <paramref name="z1"/>.</summary>
    private static void Stretch(Transform course, string name, float z0, float z1, float width, Color colour)
    {
        CourseFloor.Floor(course, name, new Vector3(0f, 0f, (z0 + z1) * 0.5f), width, z1 - z0, colour);
        CourseFloor.SideWalls(course, $"{name}Wall", -width * 0.5f, width * 0.5f, z0, z1, 0f, 1.2f, Palette.Lavender);
    }

    /// <summary>The walled yard round the crown, its floor open where the last belt lies.</summary>
    private static void CrownYard(Transform course)
    {
        const float z0 = 134f;
        const float z1 = 156f;
        float side = YardHalf - BeltHalf;
        CourseFloor.Floor(course, "CrownYardFront", new Vector3(0f, 0f, (z0 + BeltFrom) * 0.5f), YardHalf * 2f, BeltFrom - z0, Palette.Stone);
        CourseFloor.Floor(course, "CrownYardBack", new Vector3(0f, 0f, (BeltTo + z1) * 0.5f), YardHalf * 2f, z1 - BeltTo, Palette.Stone);
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            CourseFloor.Floor(course, $"CrownYardWalk{x}", new Vector3(x * (BeltHalf + (side * 0.5f)), 0f, (BeltFrom + BeltTo) * 0.5f), side,
                BeltTo - BeltFrom, Palette.Stone);
        }

        CourseFloor.SideWalls(course, "CrownYardWall", -YardHalf, YardHalf, z0, z1, 0f, 1.2f, Palette.Lavender);
    }

    /// <summary>The wall across a wide part's end beside a narrow path's mouth.</summary>
    private static void Shoulder(Transform course, string name, float z, float wideWidth)
    {
        float inner = Narrow * 0.5f;
        float width = (wideWidth * 0.5f) - inner + 0.8f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Blocks.SolidBox(course, $"{name}{side}", new Vector3(side * (inner + (width * 0.5f)), 0.1f, z), new Vector3(width, 2.2f, 0.8f), Palette.Lavender);
        }
    }

    /// <summary>A gantry over the path that a hammer hangs from.</summary>
    private static void Frame(Transform course, string name, float z, float width, float height)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Blocks.SolidBox(course, $"{name}Post{side}", new Vector3(side * ((width * 0.5f) + 0.5f), height * 0.5f, z), new Vector3(0.6f, height, 0.6f),
                Palette.Slate);
        }

        Blocks.Box(course, $"{name}Beam", new Vector3(0f, height, z), new Vector3(width + 1.6f, 0.6f, 0.6f), Palette.Slate);
    }
}
