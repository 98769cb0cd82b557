/*
 * Feeds a ProgressWatch a list of remaining distances, a tenth of a second apart, and checks which
 * responses other than None come back and in what order. Walks supplies the lists for the theory,
 * and the last test checks that real progress resets the watch. A watch carries state from one
 * update to the next, so each test makes its own.
 */
using Wobblers.Characters;

namespace Wobblers.Tests.Bots;

public sealed class ProgressWatchTests
{
    /// <summary>
    /// The first entry is the start distance itself, so 21 entries span two seconds.
    /// </summary>
    private static IEnumerable<float> Steady(float from, float perStep, int steps) =>
        Enumerable.Range(0, steps).Select(i => from - (i * perStep));

    public static TheoryData<string, float[], StuckResponse[]> Walks() => new()
    {
        // A tenth of a second per entry.
        { "walking on", Steady(20f, 0.7f, 25).ToArray(), [] },
        { "held for a second", Steady(20f, 0f, 11).ToArray(), [] },
        { "held for two seconds", Steady(20f, 0f, 21).ToArray(), [StuckResponse.FindWayAgain] },
        { "held for three and a half", Steady(20f, 0f, 36).ToArray(), [StuckResponse.FindWayAgain, StuckResponse.Hop] },
        { "shuffling on the spot", [20f, 20.1f, 19.8f, 19.9f, 19.7f, 20f, 19.8f, 19.9f, 20f, 20f, 19.9f, 19.8f, 19.7f, 19.8f, 19.9f, 19.7f, 19.8f, 20f, 19.9f, 19.8f],
            [StuckResponse.FindWayAgain] },
        { "slow but getting there", Steady(20f, 0.05f, 60).ToArray(), [] },
        { "walked, then held", [.. Steady(20f, 1f, 10), .. Steady(11f, 0f, 20)], [StuckResponse.FindWayAgain] },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void ABotThatStopsGettingNearerLooksForItsWayAgainThenHops(string walk, float[] remaining, StuckResponse[] expected)
    {
        var watch = new ProgressWatch();
        // ToArray runs the updates once; left lazy, the query would feed the watch again when the
        // message is built.
        StuckResponse[] said = remaining.Select(d => watch.Update(d, 0.1f)).Where(s => s != StuckResponse.None).ToArray();

        Assert.True(expected.SequenceEqual(said), $"{walk}: {string.Join(", ", said)}");
    }

    [Fact]
    public void ProgressAfterAHopStartsTheWatchOver()
    {
        var watch = new ProgressWatch();
        // These 36 entries match the held case that ends in a hop.
        foreach (float d in Steady(30f, 0f, 36))
        {
            watch.Update(d, 0.1f);
        }

        Assert.Equal(StuckResponse.None, watch.Update(29f, 0.1f));
        StuckResponse[] said = Steady(29f, 0f, 20).Select(d => watch.Update(d, 0.1f)).Where(s => s != StuckResponse.None).ToArray();
        Assert.Equal([StuckResponse.FindWayAgain], said);
    }
}
