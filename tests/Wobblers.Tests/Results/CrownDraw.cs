using Wobblers.Engine.Hosting;
using Wobblers.Match;
using Wobblers.Scenes;

namespace Wobblers.Tests.Results;

/// <summary>Keeps a round scene on an arena of a wanted kind.</summary>
internal static class CrownDraw
{
    /// <summary>Loads the round scene again from other seeds until its draw is a crown arena, which each
    /// stage's stored keys allow (a stage's draw reads and writes only its own). Returns the list index.</summary>
    public static int Ensure(HeadlessHost host, int seed) => Ensure(host, seed, ArenaKind.Crown);

    /// <summary>The same for an arena of <paramref name="kind"/>.</summary>
    public static int Ensure(HeadlessHost host, int seed, ArenaKind kind)
    {
        for (int attempt = 0; GameHandler.Instance!.ActiveArenaKind != kind; attempt++)
        {
            Assert.True(attempt < 50, $"no seed drew a {kind} arena");
            host.Runtime.Random.Reseed(seed + (attempt * 101));
            host.LoadScene(SceneNames.Round);
        }

        return GameHandler.Instance.LevelID;
    }
}
