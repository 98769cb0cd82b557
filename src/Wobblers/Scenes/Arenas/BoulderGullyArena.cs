/*
 * Builds the gully under a root transform in one pass: start pad, slope, flat top, pillars,
 * hazards, belt, crown and finally the race route. Heights on the ramp come from SurfaceAt, so
 * bands, pillars and route points stay on the ground when the slope constants change. Floors,
 * walls and pillars go into the course group, which is handed to the mesh combiner once they are
 * all in place; hazards and belts have groups of their own. The crown has to be built before the
 * route, which takes the two transforms it returns.
 */
using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Arenas;

/// <summary>
/// A long, narrow gully climbing toward +Z. Three cannons at the top roll boulders down it, the purple one
/// faster than the others; pillars on the slope give cover, a drain at the foot swallows the boulders, and
/// a belt on the last few metres pushes back before the crown.
/// </summary>
public sealed class BoulderGullyArena : ArenaBuilder
{
    private const float Width = 18f;
    private const float SlopeFoot = 14f;
    private const float SlopeRun = 160f;
    private const float SlopeRise = 18f;
    private const float Top = SlopeFoot + SlopeRun;
    /// <summary>
    /// Lies at z 196, 22 past the slope's top edge at 174. The belt and the gathering points are
    /// placed back from it, but the top block ends at 202 by its own numbers, so the crown can't
    /// move far without that block growing too.
    /// </summary>
    private static readonly Vector3 CrownGround = new(0f, SlopeRise, Top + 22f);

    public override string Name => "Boulder Gully";

    public override ArenaRules Rules => CrownRace.Rules;

    protected override Vector3 PlayerStart => new(0f, 0.05f, 4f);


    /// <summary>
    /// The clamp gives 0 before the slope and 18 beyond it, so the flat parts need no case of their
    /// own. Between them the ground rises evenly: z 94 gives 80 / 160 * 18 = 9.
    /// </summary>
    private static float SurfaceAt(float z) => Math.Clamp((z - SlopeFoot) / SlopeRun, 0f, 1f) * SlopeRise;

    protected override void BuildCourse(Transform root)
    {
        Meadow(root, new Vector3(0f, 0f, 75f), 150f, 230f);
        GameObject course = Blocks.Group(root, "Course");
        Transform c = course.Transform;
        CourseFloor.Floor(c, "StartPad", new Vector3(0f, 0f, 3f), Width, 22f, Palette.Stone);
        CourseFloor.SideWalls(c, "StartWall", -Width * 0.5f, Width * 0.5f, -8f, SlopeFoot, 0f, 1.6f, Palette.Coral);
        Blocks.SolidBox(c, "BackWall", new Vector3(0f, 0.3f, -8.4f), new Vector3(Width + 1.6f, 2.6f, 0.8f), Palette.Coral);
        CourseFloor.Slope(c, "Gully", new Vector3(0f, 0f, SlopeFoot), Width, SlopeRun, SlopeRise, Palette.Peach, 1.6f, Palette.Coral);
        // The ramp's angle in degrees, atan2(18, 160) or about 6.4, negated so that the bands tip
        // up toward +Z with the slope instead of cutting through it.
        float pitch = -MathF.Atan2(SlopeRise, SlopeRun) * (180f / MathF.PI);
        // Bands fall every 16 metres from z 30 to z 158; 0 and 10 are left out because they would
        // land on the slope's two edges.
        for (int i = 1; i < 10; i++)
        {
            float z = SlopeFoot + (i * SlopeRun / 10f);
            Blocks.Box(c, $"Band{i}", new Vector3(0f, SurfaceAt(z) + 0.02f, z), new Vector3(Width, 0.04f, 1.5f), Palette.Cream, new Vector3(pitch, 0f, 0f));
        }

        CourseFloor.HillBody(c, "Hill", new Vector3(0f, 0f, SlopeFoot), Width + 1.6f, SlopeRun, SlopeRise, -0.6f, Color.Lerp(Palette.Coral, Palette.Ink, 0.25f));
        // Reaches from y -0.6 up to 18 and from z 174 to 202, so its upper face continues the
        // slope's top edge without a step.
        Blocks.SolidBox(c, "Top", new Vector3(0f, (SlopeRise - 0.6f) * 0.5f, Top + 14f), new Vector3(Width, SlopeRise + 0.6f, 28f), Palette.Stone);
        CourseFloor.SideWalls(c, "TopWall", -Width * 0.5f, Width * 0.5f, Top, Top + 28f, SlopeRise, 1.6f, Palette.Coral);
        Blocks.SolidBox(c, "FarWall", new Vector3(0f, SlopeRise + 0.3f, Top + 28.4f), new Vector3(Width + 1.6f, 2.6f, 0.8f), Palette.Coral);

        (float X, float Z)[] cover =
        {
            // Never closer to a wall than a boulder is wide, or boulders wedge in the gap for good.
            (-4f, 28f), (4f, 40f), (-1f, 54f), (4f, 66f), (-4f, 78f), (2f, 92f), (-3.5f, 104f), (4f, 116f), (-2f, 128f), (3.5f, 140f),
            (-4f, 152f), (1f, 162f),
        };
        for (int i = 0; i < cover.Length; i++)
        {
            (float x, float z) = cover[i];
            Blocks.SolidCylinder(c, $"Cover{i}", new Vector3(x, SurfaceAt(z) + 0.6f, z), 1.3f, 2.4f, i % 2 == 0 ? Palette.Lavender : Palette.Mint, 20);
        }

        GameObject hazards = Blocks.Group(root, "Hazards");
        Transform h = hazards.Transform;
        // Centred at z 11, on the flat pad 3 metres short of the slope's foot, where whatever
        // rolls down has to pass.
        CoursePieces.Drain(h, "Blocker", new Vector3(0f, 0f, 11f), Width, 3f);
        CoursePieces.BallCatcher(h, new Vector3(0f, -14f, 90f), new Vector3(220f, 22f, 380f));
        // Both templates must exist before the launchers that receive them. The outer two
        // launchers take both sizes, the middle one just the larger.
        GameObject boulder = CoursePieces.BallTemplate(h, "Boulder", 1.1f, Palette.Lemon);
        GameObject pebble = CoursePieces.BallTemplate(h, "SmallBoulder", 0.8f, Palette.Candy);
        CoursePieces.Launcher(h, "BallSpawnLeft", new Vector3(-5.5f, SlopeRise + 1.8f, Top + 6f), 180f, 8f, 3.4f, false, boulder, pebble);
        CoursePieces.Launcher(h, "BallSpawnFast", new Vector3(0f, SlopeRise + 1.8f, Top + 6f), 180f, 8f, 4.2f, true, boulder);
        CoursePieces.Launcher(h, "BallSpawnRight", new Vector3(5.5f, SlopeRise + 1.8f, Top + 6f), 180f, 8f, 3.8f, false, boulder, pebble);

        GameObject belts = Blocks.Group(root, "Belts");
        // Right against the podium, so the last jump from the final points clears it onto the crown.
        CoursePieces.SliderStrip(belts.Transform, "LastBelt", new Vector3(0f, SlopeRise + 0.03f, CrownGround.Z - 3.2f), Width, 1.2f, 0f, false, 0.5f);

        (Transform crown, Transform cameraCenter) = CrownPiece.Build(root, CrownGround, CrownGround + new Vector3(0f, 3.5f, -9f));
        MeshCombiner.CombineChildren(course, "Boulder Gully course");

        // Lifts route points 0.05 clear of the ground: z 34 gives 2.25 + 0.05 = 2.3, and z 176,
        // past the slope, gives 18.05.
        float Y(float z) => SurfaceAt(z) + 0.05f;
        var route = new RaceRoute(
            RoutePoints.Grid(root, "StartPoint", new Vector3(0f, 0.05f, 2f), 6, 4, 2.4f, 2.2f),
            RoutePoints.Across(root, "Target01", new Vector3(0f, Y(34f), 34f), 12f, 4),
            RoutePoints.Across(root, "Target02", new Vector3(0f, Y(100f), 100f), 12f, 4),
            RoutePoints.Across(root, "Target03", new Vector3(0f, Y(Top + 2f), Top + 2f), 8f, 3),
            RoutePoints.Across(root, "TargetCollection", new Vector3(0f, SlopeRise + 0.05f, CrownGround.Z - 4.1f), 6f, 4),
            crown,
            cameraCenter);
        root.GameObject.AddComponent<RaceCourse>(r => r.Route = route);
    }
}
