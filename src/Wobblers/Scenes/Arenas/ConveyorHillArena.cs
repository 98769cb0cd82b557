using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Arenas;

/// <summary>
/// A hill of terraces, each a step above the last, with conveyor belts that carry runners back down and
/// trenches between some terraces that only narrow bridges cross. Spring balls guard the plain walkways
/// beside the belts. Whoever falls into a trench climbs out up the steps at its far side.
/// </summary>
public sealed class ConveyorHillArena : ArenaBuilder
{
    private const float Width = 18f;
    private const float Half = Width * 0.5f;
    private static readonly Vector3 CrownGround = new(0f, 4.75f, 115.5f);

    public override string Name => "Conveyor Hill";

    public override ArenaRules Rules => CrownRace.Rules;

    protected override Vector3 PlayerStart => new(0f, 0.05f, 4f);


    protected override void BuildCourse(Transform root)
    {
        Meadow(root, new Vector3(0f, 0f, 55f), 170f, 220f);
        GameObject course = Blocks.Group(root, "Course");
        GameObject belts = Blocks.Group(root, "Belts");
        Transform c = course.Transform;
        CourseFloor.Floor(c, "Ground", new Vector3(0f, 0f, 50f), 64f, 152f, Palette.Grass);
        CourseFloor.SideWalls(c, "OuterWall", -32f, 32f, -26f, 126f, 0f, 1.5f, Palette.Lavender);
        Blocks.SolidBox(c, "BackWall", new Vector3(0f, 0.25f, -26.4f), new Vector3(65.6f, 2.5f, 0.8f), Palette.Lavender);
        Blocks.SolidBox(c, "FarWall", new Vector3(0f, 0.25f, 126.4f), new Vector3(65.6f, 2.5f, 0.8f), Palette.Lavender);
        Blocks.Box(c, "StartPaint", new Vector3(0f, 0.01f, 0f), new Vector3(22f, 0.02f, 18f), Palette.Stone);

        CourseFloor.Slope(c, "Climb", new Vector3(0f, 0f, 10f), Width, 12f, 3f, Palette.Peach, 1f, Palette.Grape);

        // Terraces: (from z, to z, top, belt left x, belt right x, belt from z, belt to z).
        Terrace(c, belts.Transform, 1, 22f, 40f, 3f, -4.5f, 4.5f, 27f, 38f);
        Terrace(c, belts.Transform, 2, 42.5f, 60f, 3.35f, -4.5f, 4.5f, 46.5f, 58f);
        Terrace(c, belts.Transform, 3, 60f, 76f, 3.7f, -2f, Half, 61.5f, 73.5f);
        Terrace(c, belts.Transform, 4, 78.5f, 94f, 4.05f, -Half, 2f, 80.5f, 92f);
        Terrace(c, belts.Transform, 5, 94f, 106f, 4.4f, -4.5f, 4.5f, 95.5f, 104f);
        // The last belt runs up toward the crown: the straight way is a scramble against it, the walkways
        // beside it the long way round onto the podium.
        Terrace(c, belts.Transform, 6, 108.5f, 124f, 4.75f, -5.5f, 5.5f, 109.5f, 111.9f);
        // The climb's top edge meets the first terrace.
        Blocks.SolidBox(c, "ClimbFill", new Vector3(0f, 1.5f, 21.5f), new Vector3(Width, 3f, 1f), Palette.Peach);

        Trench(c, "Trench1", 40f, 42.5f, 3f, 3.35f);
        Trench(c, "Trench2", 76f, 78.5f, 3.7f, 4.05f);
        Trench(c, "Trench3", 106f, 108.5f, 4.4f, 4.75f);
        Bridge(c, "Bridge1Left", -6.75f, 40f, 42.5f, 3f);
        Bridge(c, "Bridge1Right", 6.75f, 40f, 42.5f, 3f);
        Bridge(c, "Bridge2", 5.5f, 76f, 78.5f, 3.7f);
        Bridge(c, "Bridge3Left", -6.75f, 106f, 108.5f, 4.4f);
        Bridge(c, "Bridge3Right", 6.75f, 106f, 108.5f, 4.4f);

        GameObject hazards = Blocks.Group(root, "Hazards");
        Transform h = hazards.Transform;
        (float X, float Z, float Y)[] springs =
        {
            (-6.75f, 29f, 3f), (6.75f, 33f, 3f), (-6.75f, 50f, 3.35f), (6.75f, 54f, 3.35f), (-5.5f, 66f, 3.7f), (-5.5f, 71f, 3.7f),
            (5.5f, 83f, 4.05f), (5.5f, 89f, 4.05f), (-6.75f, 100f, 4.4f), (6.75f, 98f, 4.4f),
        };
        for (int i = 0; i < springs.Length; i++)
        {
            (float x, float z, float y) = springs[i];
            CoursePieces.SpringBall(h, $"SpringBall{i}", new Vector3(x, y, z));
        }

        (Transform crown, Transform cameraCenter) = CrownPiece.Build(root, CrownGround, CrownGround + new Vector3(0f, 3.5f, -9f));
        MeshCombiner.CombineChildren(course, "Conveyor Hill course");

        var route = new RaceRoute(
            RoutePoints.Grid(root, "StartPoint", new Vector3(0f, 0.05f, 2f), 6, 4, 2.6f, 2.4f),
            RoutePoints.At(root, "Target01", new Vector3(-6.75f, 3.05f, 39f), new Vector3(6.75f, 3.05f, 39f)),
            RoutePoints.At(root, "Target02", new Vector3(-5.5f, 3.75f, 74.8f), new Vector3(-3f, 3.75f, 74.8f), new Vector3(5.5f, 3.75f, 75.2f)),
            RoutePoints.At(root, "Target03", new Vector3(-6.75f, 4.45f, 105f), new Vector3(6.75f, 4.45f, 105f)),
            RoutePoints.Ring(root, "TargetCollection", CrownGround + new Vector3(0f, CrownPiece.PodiumHeight, 0f), 2f, 3, 180f, 50f),
            crown,
            cameraCenter);
        root.GameObject.AddComponent<RaceCourse>(r => r.Route = route);
    }

    /// <summary>A terrace block from the ground up to <paramref name="top"/>, railed at its sides, with a
    /// belt set into it (a belt with no width leaves the terrace plain).</summary>
    private static void Terrace(Transform course, Transform belts, int index, float z0, float z1, float top, float beltLeft, float beltRight,
        float beltFrom, float beltTo)
    {
        Color colour = index % 2 == 0 ? Palette.Mint : Palette.Teal;
        void Piece(string part, float x0, float x1, float za, float zb)
        {
            if (x1 - x0 > 0.01f && zb - za > 0.01f)
            {
                Blocks.SolidBox(course, $"Terrace{index}{part}", new Vector3((x0 + x1) * 0.5f, top * 0.5f, (za + zb) * 0.5f), new Vector3(x1 - x0, top, zb - za),
                    colour);
            }
        }

        if (beltRight - beltLeft < 0.01f)
        {
            Piece("", -Half, Half, z0, z1);
        }
        else
        {
            Piece("Left", -Half, beltLeft, z0, z1);
            Piece("Right", beltRight, Half, z0, z1);
            Piece("Front", beltLeft, beltRight, z0, beltFrom);
            Piece("Back", beltLeft, beltRight, beltTo, z1);
            CoursePieces.SliderStrip(belts, $"Belt{index}", new Vector3((beltLeft + beltRight) * 0.5f, top, (beltFrom + beltTo) * 0.5f), beltRight - beltLeft,
                beltTo - beltFrom, 0f, offRoute: true, thickness: top);
        }

        Blocks.Box(course, $"Terrace{index}Lip", new Vector3(0f, top + 0.01f, z0 + 0.3f), new Vector3(Width, 0.02f, 0.6f), Palette.Cream);
        CourseFloor.SideWalls(course, $"Terrace{index}Rail", -Half, Half, z0, z1, top, 1.3f, Palette.Grape, 0.6f);
    }

    /// <summary>
    /// A trench between two terraces: the bridges cross it, and whoever falls in climbs the steps at its
    /// far side onto the next terrace, closed in at its ends so nobody drops out of the course.
    /// </summary>
    private static void Trench(Transform course, string name, float z0, float z1, float before, float after)
    {
        const int steps = 3;
        float floor = before - 0.8f;
        float rise = (after - floor) / (steps + 1);
        float tread = (z1 - z0) / (steps + 1);
        Blocks.SolidBox(course, $"{name}Floor", new Vector3(0f, floor * 0.5f, (z0 + z1) * 0.5f), new Vector3(Width, floor, z1 - z0), Palette.Slate);
        for (int i = 1; i <= steps; i++)
        {
            float top = floor + (i * rise);
            float from = z0 + (i * tread);
            Blocks.SolidBox(course, $"{name}Step{i}", new Vector3(0f, top * 0.5f, (from + z1) * 0.5f), new Vector3(Width, top, z1 - from),
                i % 2 == 0 ? Palette.Slate : Palette.Stone);
        }

        CourseFloor.SideWalls(course, $"{name}End", -Half, Half, z0, z1, before, 1.3f, Palette.Grape, 0.6f);
    }

    private static void Bridge(Transform course, string name, float x, float z0, float z1, float top) =>
        Blocks.SolidBox(course, name, new Vector3(x, top - 0.25f, (z0 + z1) * 0.5f), new Vector3(3.5f, 0.5f, z1 - z0 + 0.2f), Palette.Lemon);
}
