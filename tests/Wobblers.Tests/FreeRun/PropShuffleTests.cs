/*
 * Checks two shufflers that place objects on a row of spots: one for boxes, which waits for the
 * race to start, and one for cars, which works as the scene comes up. Both tests build rows of
 * empty groups, let the shuffler run, and turn the final positions into place indices. Sorting
 * those indices shows whether every place was used once. The box test also repeats over many seeds
 * to see that the draw is not lopsided.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Building;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.FreeRun;

public sealed class PropShuffleTests
{
    /// <summary>
    /// Places are 3 apart along X, far more than the matching tolerance, so an object can match at
    /// most one place in its row. An object on none of them gives -1.
    /// </summary>
    private static List<Transform> Row(string name, int count, float z) =>
        Enumerable.Range(0, count).Select(i => Blocks.Group(null, $"{name}{i}", new Vector3(i * 3f, 0f, z)).Transform).ToList();

    /// <summary>Which place (by index) each object ended on.</summary>
    private static int[] PlacesOf(List<Transform> objects, List<Transform> places) =>
        objects.Select(o => places.FindIndex(p => Vector3.Distance(p.Position, o.Position) < 1e-4f)).ToArray();

    [Fact]
    public void TheBoxShufflerPutsEveryBoxOnAPlaceOfItsOwnOnceTheRaceIsOnAndEachPlaceGetsEachBox()
    {
        // Row is the box, column the place it landed on, summed over all seeds.
        var counts = new int[4, 4];
        for (int seed = 1; seed <= 200; seed++)
        {
            List<Transform> places = [];
            List<Transform> boxes = [];
            using HeadlessHost host = FixtureScene.Host(_ =>
            {
                places = Row("Place", 4, 0f);
                // Boxes start 20 away from the places in z, so an index other than -1 means the
                // shuffler moved them.
                boxes = Row("Box", 4, 20f);
                new GameObject("Shuffler").AddComponent<SwapPosition>(s =>
                {
                    s.TargetPosition = [.. places];
                    s.Box = [.. boxes];
                });
                new GameObject("Race").AddComponent<FreeRunRace>();
            }, seed);
            host.Step(2);
            Assert.All(PlacesOf(boxes, places), p => Assert.Equal(-1, p));
            // Sets the flag directly, skipping menu and countdown; the shuffler needs a race
            // instance in the scene to look at.
            FreeRunRace.Instance!.Started = true;
            host.Step();
            int[] landed = PlacesOf(boxes, places);
            // Sorted, the indices must be 0 to 3, which rules out both a shared place and a box
            // left behind.
            Assert.Equal([0, 1, 2, 3], landed.Order());
            for (int box = 0; box < 4; box++)
            {
                counts[box, landed[box]]++;
            }
        }

        // 200 draws over 4 places: each box lands on each place about 50 times.
        foreach (int n in counts)
        {
            // The spread around 50 is about 6 (the root of 200 x 1/4 x 3/4), so these bounds lie
            // at least four spreads out. The seeds are fixed, so the outcome does not vary between
            // runs.
            Assert.InRange(n, 25, 80);
        }
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(6, 4)]
    public void TheStandShufflerPutsEachCarOnADifferentStandBeforeTheFirstFrame(int cars, int stands)
    {
        List<Transform> standList = [];
        List<Transform> carList = [];
        using HeadlessHost host = FixtureScene.Host(_ =>
        {
            standList = Row("Stand", stands, 0f);
            carList = Row("Car", cars, 30f);
            new GameObject("Shuffler").AddComponent<CarHandler>(h =>
            {
                h.CarStands = [.. standList];
                // A second list with the same stands, built separately so that removing from one
                // would leave the other whole.
                h.TempCarStands = [.. standList];
                h.Cars = [.. carList];
            });
        }, seed: 7);
        host.Step();
        int[] landed = PlacesOf(carList, standList);
        // With six cars and four stands, the first four cars must share out stands 0 to 3 in some
        // order.
        Assert.Equal(Enumerable.Range(0, stands), landed.Take(stands).Order());
        // Cars beyond the number of stands stay where they were.
        Assert.All(landed.Skip(stands), p => Assert.Equal(-1, p));
    }
}
