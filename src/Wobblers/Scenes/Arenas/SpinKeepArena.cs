/*
 * Lays out a race course of four concentric cylinders, each 1.5 higher than the one around it, and
 * registers the route over them. BuildCourse places the fixed pieces, then the hazards, the crown
 * and last the route points. Radii, TopOf and OnRing are the common measure for all of these, so a
 * changed radius or rise moves ramps, bars, balls and targets together. Headings are written by
 * hand and have to be kept in step between ramps and targets.
 */
using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Arenas;

/// <summary>
/// Round tiers stacked like a cake with the crown on the top one. Each tier's way up is on a different
/// side from the last, so runners circle every ring past its spinning bars and spring balls.
/// </summary>
public sealed class SpinKeepArena : ArenaBuilder
{
    private const float Rise = 1.5f;
    /// <summary>
    /// Has to stay below the width of each ring, or a ramp's foot would hang past the outer edge.
    /// The rings are 8, 7.5 and 7 wide.
    /// </summary>
    private const float RampRun = 6f;
    private static readonly float[] Radii = { 30f, 22f, 14.5f, 7.5f };
    private static readonly Color[] Colours = { Palette.Mint, Palette.Lavender, Palette.Peach, Palette.Candy };

    public override string Name => "Spin Keep";

    public override ArenaRules Rules => CrownRace.Rules;

    protected override Vector3 PlayerStart => new(0f, 0.05f, -33f);


    private static float TopOf(int tier) => tier * Rise;

    /// <summary>
    /// Heading 0 points along +Z, 90 along +X and 180 along -Z, where the start pad lies. A radius
    /// of 10 at heading 90 gives (10, y, 0).
    /// </summary>
    private static Vector3 OnRing(float radius, float headingDegrees, float y)
    {
        float a = headingDegrees * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
    }

    protected override void BuildCourse(Transform root)
    {
        Water(root, 220f, -2.5f);
        GameObject course = Blocks.Group(root, "Course");
        Transform c = course.Transform;
        for (int tier = 0; tier < Radii.Length; tier++)
        {
            float top = TopOf(tier);
            // The extra 3 brings each cylinder down to y = -3, below the water's -2.5, so no
            // tier's underside shows. Tier 2 has its top at 3 and a height of 6, so its middle is
            // at 0.
            float height = top + 3f;
            Blocks.SolidCylinder(c, $"Tier{tier}", new Vector3(0f, top - (height * 0.5f), 0f), Radii[tier], height, Colours[tier], 64);
            // A pale ring just inside each edge shows where a tier drops away.
            Blocks.Cylinder(c, $"Edge{tier}", new Vector3(0f, top + 0.005f, 0f), Radii[tier] - 0.15f, 0.01f, Palette.Cream, default, 64);
            Blocks.Cylinder(c, $"Inlay{tier}", new Vector3(0f, top + 0.012f, 0f), Radii[tier] - 0.6f, 0.01f, Colours[tier], default, 64);
        }

        CourseFloor.Floor(c, "StartPad", new Vector3(0f, 0f, -35f), 18f, 12f, Palette.Stone);
        CourseFloor.SideWalls(c, "StartWall", -9f, 9f, -41f, -30.5f, 0f, 1.2f, Palette.Grape);
        Blocks.SolidBox(c, "BackWall", new Vector3(0f, 0.1f, -41.4f), new Vector3(19.6f, 2.2f, 0.8f), Palette.Grape);
        // The arc from 163 to 197 degrees faces the start pad. At radius 30 it reaches 30 *
        // sin(17) = 8.8 to either side, just within the pad's half width of 9.
        CourseFloor.Rim(c, "Rim", Vector3.Zero, Radii[0], 1.2f, 48, Palette.Grape, (163f, 197f));

        // The way up: east and west to the second tier, north to the third, south to the top.
        Ramp(c, "RampEastUp", 0, 90f);
        Ramp(c, "RampWestUp", 0, 270f);
        Ramp(c, "RampNorthUp", 1, 0f);
        Ramp(c, "RampSouthUp", 2, 180f);

        GameObject hazards = Blocks.Group(root, "Hazards");
        Transform h = hazards.Transform;
        (int Tier, float Heading, float Speed)[] bars =
        {
            (0, 45f, 80f), (0, 135f, -90f), (0, 225f, 85f), (0, 315f, -75f),
            (1, 50f, -95f), (1, 130f, 90f), (1, 230f, -85f), (1, 310f, 100f),
            (2, 90f, 110f), (2, 270f, -105f),
        };
        foreach ((int tier, float heading, float speed) in bars)
        {
            // Bars need a ring outside a further tier, so tier 3 would run past the end of Radii.
            // On tier 0 the middle is 26 and the length 7, one less than the ring's width.
            float middle = (Radii[tier] + Radii[tier + 1]) * 0.5f;
            float length = Radii[tier] - Radii[tier + 1] - 1f;
            CoursePieces.Sweeper(h, $"SpinBar{tier}_{heading}", OnRing(middle, heading, TopOf(tier)), length, speed, 0.6f, heading);
        }

        (int Tier, float Heading)[] balls =
        {
            (0, 68f), (0, 112f), (0, 248f), (0, 292f), (0, 180f + 24f),
            (1, 18f), (1, 342f), (1, 180f),
            (2, 140f), (2, 220f), (2, 30f), (2, 330f),
            (3, 110f), (3, 250f),
        };
        foreach ((int tier, float heading) in balls)
        {
            // The top tier has no inner neighbour to average with, so its balls get a fixed radius
            // between the crown and the edge at 7.5.
            float middle = tier == 3 ? 5.2f : (Radii[tier] + Radii[tier + 1]) * 0.5f;
            CoursePieces.SpringBall(h, $"SpringBall{tier}_{heading}", OnRing(middle, heading, TopOf(tier)));
        }

        Vector3 crownGround = new(0f, TopOf(3), 0f);
        (Transform crown, Transform cameraCenter) = CrownPiece.Build(root, crownGround, crownGround + new Vector3(0f, 3.5f, -8f));
        // Runs once the last piece is in the course group; the hazards have a group of their own
        // and stay out of it.
        MeshCombiner.CombineChildren(course, "Spin Keep course");

        Transform[] Points(string name, int tier, params float[] headings) =>
            RoutePoints.At(root, name, headings.Select(a => OnRing(Radii[tier] - 2.5f, a, TopOf(tier) + 0.05f)).ToArray());
        // Targets follow the climb, each set around the heading of the ramp that leads there: 87
        // and 93 flank the east ramp at 90. Moving a ramp means moving its targets.
        var route = new RaceRoute(
            RoutePoints.Grid(root, "StartPoint", new Vector3(0f, 0.05f, -34.5f), 6, 4, 2.5f, 2f),
            Points("Target01", 1, 87f, 93f, 267f, 273f),
            Points("Target02", 2, 355f, 0f, 5f),
            Points("Target03", 3, 175f, 180f, 185f),
            RoutePoints.Ring(root, "TargetCollection", crownGround + new Vector3(0f, CrownPiece.PodiumHeight, 0f), 2f, 3, 180f, 50f),
            crown,
            cameraCenter);
        root.GameObject.AddComponent<RaceCourse>(r => r.Route = route);
    }

    /// <summary>A ramp from <paramref name="tier"/> up onto the next one, on the side at <paramref name="heading"/>.</summary>
    private static void Ramp(Transform parent, string name, int tier, float heading)
    {
        // The foot lies one run outside the upper tier and the slope faces inward. From tier 0 at
        // heading 90 it climbs from x = 28, y = 0 to x = 22, y = 1.5.
        float upper = Radii[tier + 1];
        Vector3 foot = OnRing(upper + RampRun, heading, TopOf(tier));
        CourseFloor.TurnedSlope(parent, name, foot, heading + 180f, 7f, RampRun, Rise, Palette.Lemon);
    }
}
