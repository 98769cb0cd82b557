using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Arenas;

/// <summary>
/// A wide hill climbed toward +Z. Cannons on the summit roll boulders down at the climbers, a drain at the
/// foot swallows them, and round pillars on the slope give cover and split the boulders' paths.
/// </summary>
public sealed class SummitArena : ArenaBuilder
{
    private const float Width = 32f;
    private const float SlopeFoot = 14f;
    private const float SlopeRun = 150f;
    private const float SlopeRise = 22f;
    private const float Top = SlopeFoot + SlopeRun;
    private static readonly Vector3 CrownGround = new(0f, SlopeRise, Top + 16f);

    public override string Name => "Summit";

    public override ArenaRules Rules => CrownRace.Rules;

    protected override Vector3 PlayerStart => new(0f, 0.05f, 4.5f);


    private static float SurfaceAt(float z) => Math.Clamp((z - SlopeFoot) / SlopeRun, 0f, 1f) * SlopeRise;

    protected override void BuildCourse(Transform root)
    {
        GameObject course = Blocks.Group(root, "Course");
        Transform c = course.Transform;
        Meadow(root, new Vector3(0f, 0f, 70f), 160f, 220f);
        CourseFloor.Floor(c, "StartPad", new Vector3(0f, 0f, 3f), Width, 22f, Palette.Stone);
        CourseFloor.SideWalls(c, "StartWall", -Width * 0.5f, Width * 0.5f, -8f, SlopeFoot, 0f, 1.4f, Palette.Lavender);
        Blocks.SolidBox(c, "BackWall", new Vector3(0f, 0.2f, -8.4f), new Vector3(Width + 1.6f, 2.4f, 0.8f), Palette.Lavender);
        CourseFloor.Slope(c, "Slope", new Vector3(0f, 0f, SlopeFoot), Width, SlopeRun, SlopeRise, Palette.Mint, 1.4f, Palette.Lavender);
        // Stripes across the slope help judge the climb and the boulders' speed.
        for (int i = 1; i < 8; i++)
        {
            float z = SlopeFoot + (i * SlopeRun / 8f);
            Blocks.Box(c, $"Stripe{i}", new Vector3(0f, SurfaceAt(z) + 0.02f, z), new Vector3(Width, 0.04f, 1.2f), Palette.Cream,
                new Vector3(-MathF.Atan2(SlopeRise, SlopeRun) * (180f / MathF.PI), 0f, 0f));
        }

        CourseFloor.HillBody(c, "Hill", new Vector3(0f, 0f, SlopeFoot), Width + 1.6f, SlopeRun, SlopeRise, -0.6f, Palette.Slate);
        // The summit stands on a block of its own height, so the hill ends in a cliff and not in mid-air.
        Blocks.SolidBox(c, "Summit", new Vector3(0f, (SlopeRise - 0.6f) * 0.5f, Top + 12f), new Vector3(Width, SlopeRise + 0.6f, 24f), Palette.Stone);
        CourseFloor.SideWalls(c, "SummitWall", -Width * 0.5f, Width * 0.5f, Top, Top + 24f, SlopeRise, 1.4f, Palette.Lavender);
        Blocks.SolidBox(c, "FarWall", new Vector3(0f, SlopeRise + 0.2f, Top + 24.4f), new Vector3(Width + 1.6f, 2.4f, 0.8f), Palette.Lavender);

        // Cover: round pillars off the cannons' lines, so a boulder glances off instead of parking against a face,
        // and never closer to a wall than the big boulder is wide, or it wedges in the gap for good.
        (float X, float Z)[] cover =
        {
            (-9f, 30f), (4f, 34f), (10.5f, 44f), (-3f, 52f), (-10.5f, 60f), (8f, 68f), (-6f, 80f), (10.5f, 88f), (1.5f, 98f), (-10.5f, 106f),
            (5f, 116f), (-4f, 126f), (10.5f, 134f), (-7.5f, 142f), (2f, 152f),
        };
        for (int i = 0; i < cover.Length; i++)
        {
            (float x, float z) = cover[i];
            Blocks.SolidCylinder(c, $"Cover{i}", new Vector3(x, SurfaceAt(z) + 0.6f, z), 1.4f, 2.4f, i % 2 == 0 ? Palette.Peach : Palette.Candy, 20);
        }

        GameObject hazards = Blocks.Group(root, "Hazards");
        CoursePieces.Drain(hazards.Transform, "Blocker", new Vector3(0f, 0f, 10f), Width, 3f);
        CoursePieces.BallCatcher(hazards.Transform, new Vector3(0f, -14f, 80f), new Vector3(240f, 22f, 360f));
        GameObject boulder = CoursePieces.BallTemplate(hazards.Transform, "Boulder", 1.1f, Palette.Lemon);
        GameObject bigBoulder = CoursePieces.BallTemplate(hazards.Transform, "BigBoulder", 1.5f, Palette.Coral);
        float[] lanes = { -10f, 0f, 10f };
        for (int i = 0; i < lanes.Length; i++)
        {
            CoursePieces.Launcher(hazards.Transform, $"BallSpawn{i}", new Vector3(lanes[i], SlopeRise + 1.8f, Top + 6f), 180f, 8f,
                2.8f + (i * 0.4f), false, boulder, bigBoulder);
        }

        (Transform crown, Transform cameraCenter) = CrownPiece.Build(root, CrownGround, CrownGround + new Vector3(0f, 3.5f, -8f));
        MeshCombiner.CombineChildren(course, "Summit course");

        float Y(float z) => SurfaceAt(z) + 0.05f;
        RaceRoute route = new(
            RoutePoints.Grid(root, "StartPoint", new Vector3(0f, 0.05f, 2.5f), 6, 4, 2.6f, 2.4f),
            RoutePoints.Across(root, "Target01", new Vector3(0f, Y(22f), 22f), 24f, 5),
            RoutePoints.Across(root, "Target02", new Vector3(0f, Y(84f), 84f), 22f, 4),
            RoutePoints.Across(root, "Target03", new Vector3(0f, Y(Top - 8f), Top - 8f), 20f, 5),
            RoutePoints.Ring(root, "TargetCollection", CrownGround + new Vector3(0f, CrownPiece.PodiumHeight, 0f), 2f, 3, 180f, 50f),
            crown,
            cameraCenter);
        root.GameObject.AddComponent<RaceCourse>(r => r.Route = route);
    }
}
