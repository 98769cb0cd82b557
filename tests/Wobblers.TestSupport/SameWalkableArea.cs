using System.Numerics;
using Wobblers.Engine.Navigation;

namespace Wobblers.TestSupport;

/// <summary>Checks two walkable areas give the same answers: their counts, where a grid of points over
/// the area lands, and the paths between those points.</summary>
public static class SameWalkableArea
{
    /// <summary>Fails unless <paramref name="actual"/> answers as <paramref name="expected"/> does at every
    /// grid point <paramref name="step"/> apart from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static void Assert(NavMesh expected, NavMesh actual, Vector3 min, Vector3 max, float step)
    {
        Xunit.Assert.Equal((expected.CellCount, expected.RegionCount, expected.IslandCount),
            (actual.CellCount, actual.RegionCount, actual.IslandCount));
        var points = new List<Vector3>();
        for (float x = min.X; x <= max.X; x += step)
        {
            for (float z = min.Z; z <= max.Z; z += step)
            {
                var point = new Vector3(x, (min.Y + max.Y) * 0.5f, z);
                bool onExpected = expected.SamplePosition(point, max.Y - min.Y, out NavHit expectedHit);
                bool onActual = actual.SamplePosition(point, max.Y - min.Y, out NavHit actualHit);
                Xunit.Assert.True(onExpected == onActual && expectedHit.Position == actualHit.Position,
                    $"{point} lands at {expectedHit.Position} ({onExpected}) on one and {actualHit.Position} ({onActual}) on the other");
                if (onExpected)
                {
                    points.Add(expectedHit.Position);
                }
            }
        }

        // Each point to one far across the area, so the paths cross most of it.
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 from = points[i];
            Vector3 to = points[(i + points.Count / 2) % points.Count];
            NavPath expectedPath = expected.CalculatePath(from, to);
            NavPath actualPath = actual.CalculatePath(from, to);
            Xunit.Assert.Equal(expectedPath.Status, actualPath.Status);
            Xunit.Assert.Equal(expectedPath.Corners.ToArray(), actualPath.Corners.ToArray());
        }
    }
}
