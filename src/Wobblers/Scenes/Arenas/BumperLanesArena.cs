/*
 * Lays out a start plaza, parallel walled lanes and a finish plaza, then adds the moving bumpers,
 * spring balls, crown and race route. Walls, floors, bumpers and first route targets share the
 * same lane pitch, through LaneCentre or the matching wall formula, so they stay aligned if a
 * lane's width changes. Static pieces are gathered in the course group and combined after the last
 * of them is added, while the bumpers stay in the hazards group because they must keep moving. The
 * route comes last, since it needs the crown's transforms.
 */
using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Arenas;

/// <summary>
/// Four walled lanes side by side. Bumpers slide across each lane and shove whoever they meet into the
/// walls or back down the lane; spring balls guard the lane exits before the open square with the crown.
/// </summary>
public sealed class BumperLanesArena : ArenaBuilder
{
    /// <summary>
    /// The plaza is a fixed 34 wide and the shoulders fill what the lanes leave of it. Four lanes
    /// take 30; a fifth would take 37.3 and make the shoulder width negative.
    /// </summary>
    private const int Lanes = 4;
    private const float LaneWidth = 6.5f;
    private const float WallThickness = 0.8f;
    private const float LanesStart = 12f;
    /// <summary>
    /// The lane walls, lane floors and exit shoulders follow this value, but the finish pad is
    /// placed by its own numbers, 154 with a length of 28, to begin at 140. Change them together or
    /// a gap or overlap appears.
    /// </summary>
    private const float LanesEnd = 140f;
    /// <summary>
    /// One more wall than there are lanes, as both outer sides are walled: 4 * 6.5 + 5 * 0.8 = 30.
    /// </summary>
    private const float Width = (Lanes * LaneWidth) + ((Lanes + 1) * WallThickness);
    private static readonly Vector3 CrownGround = new(0f, 0f, 158f);

    public override string Name => "Bumper Lanes";

    public override ArenaRules Rules => CrownRace.Rules;

    protected override Vector3 PlayerStart => new(0f, 0.05f, 4f);


    /// <summary>
    /// Steps in from the left edge past one wall and half a lane, then by 7.3 for each lane, which
    /// gives -10.95, -3.65, 3.65 and 10.95 for lanes 0 to 3.
    /// </summary>
    private static float LaneCentre(int lane) => (-Width * 0.5f) + WallThickness + (LaneWidth * 0.5f) + (lane * (LaneWidth + WallThickness));

    protected override void BuildCourse(Transform root)
    {
        Meadow(root, new Vector3(0f, 0f, 75f), 140f, 220f);
        GameObject course = Blocks.Group(root, "Course");
        Transform c = course.Transform;
        const float plaza = 34f;
        CourseFloor.Floor(c, "StartPad", new Vector3(0f, 0f, 1f), plaza, 22f, Palette.Stone);
        CourseFloor.SideWalls(c, "StartWall", -plaza * 0.5f, plaza * 0.5f, -10f, LanesStart, 0f, 1.6f, Palette.Lavender);
        Blocks.SolidBox(c, "BackWall", new Vector3(0f, 0.3f, -10.4f), new Vector3(plaza + 1.6f, 2.6f, 0.8f), Palette.Lavender);
        // The lanes' front wall, with the lane mouths left open.
        for (int gap = 0; gap <= Lanes; gap++)
        {
            float x = (-Width * 0.5f) + (WallThickness * 0.5f) + (gap * (LaneWidth + WallThickness));
            Blocks.SolidBox(c, $"LaneWall{gap}", new Vector3(x, 0.3f, (LanesStart + LanesEnd) * 0.5f), new Vector3(WallThickness, 2.6f, LanesEnd - LanesStart),
                Palette.Lavender);
        }

        // Closes the 2 metres between the outer lane wall and the plaza's edge on each side, at
        // both ends of the lanes, so nobody can walk round outside them.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float inner = Width * 0.5f;
            float width = (plaza * 0.5f) - inner;
            Blocks.SolidBox(c, $"Shoulder{side}", new Vector3(side * (inner + (width * 0.5f)), 0.3f, LanesStart + 0.4f), new Vector3(width, 2.6f, 0.8f),
                Palette.Lavender);
            Blocks.SolidBox(c, $"ExitShoulder{side}", new Vector3(side * (inner + (width * 0.5f)), 0.3f, LanesEnd - 0.4f), new Vector3(width, 2.6f, 0.8f),
                Palette.Lavender);
        }

        for (int lane = 0; lane < Lanes; lane++)
        {
            // The extra 0.2 tucks each floor 0.1 under the walls beside it, leaving no seam along
            // the lane's edge.
            CourseFloor.Floor(c, $"Lane{lane}", new Vector3(LaneCentre(lane), 0f, (LanesStart + LanesEnd) * 0.5f), LaneWidth + 0.2f, LanesEnd - LanesStart,
                lane % 2 == 0 ? Palette.Mint : Palette.Teal);
            for (int mark = 0; mark < 12; mark++)
            {
                Blocks.Box(c, $"LaneMark{lane}_{mark}", new Vector3(LaneCentre(lane), 0.02f, LanesStart + 6f + (mark * 11f)), new Vector3(0.5f, 0.04f, 3f),
                    Palette.Cream);
            }
        }

        CourseFloor.Floor(c, "FinishPad", new Vector3(0f, 0f, 154f), plaza, 28f, Palette.Stone);
        CourseFloor.SideWalls(c, "FinishWall", -plaza * 0.5f, plaza * 0.5f, LanesEnd, 168f, 0f, 1.6f, Palette.Lavender);
        Blocks.SolidBox(c, "FarWall", new Vector3(0f, 0.3f, 168.4f), new Vector3(plaza + 1.6f, 2.6f, 0.8f), Palette.Lavender);

        GameObject hazards = Blocks.Group(root, "Hazards");
        Transform h = hazards.Transform;
        Color[] bumperColours = { Palette.Coral, Palette.Candy, Palette.Peach, Palette.Grape };
        for (int lane = 0; lane < Lanes; lane++)
        {
            for (int row = 0; row < 8; row++)
            {
                // Rows are 15 apart from z 22, and odd lanes start 5 later, so neighbouring lanes
                // don't have their bumpers level. The last row is at 127 or 132, still short of
                // the lanes' end at 140.
                float z = LanesStart + 10f + (row * 15f) + (lane % 2 == 0 ? 0f : 5f);
                // Each bumper runs its own beat, so a lane never opens all at once.
                float period = 2.4f + (((lane * 7) + (row * 3)) % 5) * 0.25f;
                // The remainder by 1 keeps the phase in the range from 0 up to 1: lane 3, row 7
                // gives 2.58, which becomes 0.58.
                float phase = ((lane * 0.37f) + (row * 0.21f)) % 1f;
                CoursePieces.Shuttle(h, $"Bumper{lane}_{row}", new Vector3(LaneCentre(lane), 0.8f, z), new Vector3(2.6f, 1.6f, 1.6f),
                    new Vector3(1.8f, 0f, 0f), period, phase, bumperColours[(lane + row) % bumperColours.Length]);
            }

            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // A pair stands 3.5 past each lane's end, 2.2 either side of its centre line, so
                // the straight way out runs between them.
                CoursePieces.SpringBall(h, $"SpringBall{lane}_{side}", new Vector3(LaneCentre(lane) + (side * 2.2f), 0f, LanesEnd + 3.5f));
            }
        }

        (Transform crown, Transform cameraCenter) = CrownPiece.Build(root, CrownGround, CrownGround + new Vector3(0f, 3.5f, -8f));
        MeshCombiner.CombineChildren(course, "Bumper Lanes course");

        // One target in the middle of each lane, 3 metres in from its mouth, so the route's first
        // step offers every lane; the later targets lie beyond the lanes and the spring balls.
        var entrances = new Vector3[Lanes];
        for (int lane = 0; lane < Lanes; lane++)
        {
            entrances[lane] = new Vector3(LaneCentre(lane), 0.05f, LanesStart + 3f);
        }

        var route = new RaceRoute(
            RoutePoints.Grid(root, "StartPoint", new Vector3(0f, 0.05f, 2f), 6, 4, 2.6f, 2.4f),
            RoutePoints.At(root, "Target01", entrances),
            RoutePoints.Across(root, "Target02", new Vector3(0f, 0.05f, LanesEnd + 8f), 20f, 5),
            RoutePoints.Across(root, "Target03", new Vector3(0f, 0.05f, CrownGround.Z - 6f), 8f, 3),
            RoutePoints.Ring(root, "TargetCollection", CrownGround + new Vector3(0f, CrownPiece.PodiumHeight, 0f), 2f, 3, 180f, 50f),
            crown,
            cameraCenter);
        root.GameObject.AddComponent<RaceCourse>(r => r.Route = route);
    }
}
