using System.Globalization;
using Wobblers.Characters;
using Wobblers.Content.Sounds;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Match;

/// <summary>
/// The round's warm-up makes sounds and compiles code on other threads while the round is built and counts
/// down: the round must play exactly as it would without it, and play must not start before its sounds are made.
/// </summary>
public sealed class RoundWarmupTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public async Task ARoundPlaysExactlyAsWithoutAWarmupRunningBesideIt(int seed)
    {
        // A fresh set of clips and a second compile of the round's code overlap the whole round, from the scene
        // build to the third second of play: a clip made from the game's random numbers, or compiling that
        // ran game code, would move the round off the one played alone.
        Task? beside = null;
        string warmed = PlayedRound(seed, () => beside = Task.WhenAll(
            GameSounds.Make(new SoundSet().All),
            Task.Run(() => CodeWarmup.Compile(RoundWarmup.RoundCode()))));
        await beside!;
        await RoundWarmup.Pending;

        string alone = PlayedRound(seed, beforeLoad: null);

        Assert.Equal(alone, warmed);
    }

    [Fact]
    public void PlayStartsWithEveryClipOfTheRoundMade()
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = GameHost.Online(seed: 5, store);
        host.LoadScene(SceneNames.Round);
        GameHandler round = GameHandler.Instance!;

        Assert.True(host.StepUntil(() => round.StartGame, 10f), "the countdown never ended");

        Assert.Empty(GameSounds.RoundClips.Where(c => !c.IsSynthesised).Select(c => c.Name));
    }

    /// <summary>Where every character stands three seconds into the round of <paramref name="seed"/>, with the
    /// round's counter and the next numbers of its random stream.</summary>
    private static string PlayedRound(int seed, Action? beforeLoad)
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = GameHost.Online(seed, store);
        beforeLoad?.Invoke();
        host.LoadScene(SceneNames.Round);
        GameHandler round = GameHandler.Instance!;
        Assert.True(host.StepUntil(() => round.StartGame, 10f), "the countdown never ended");
        host.StepSeconds(3f);

        IEnumerable<string> standing = host.FindAll<AdvancedWalkerController>()
            .Select(w => string.Create(CultureInfo.InvariantCulture, $"{w.GameObject.Name} {w.Transform.Position.X:R} {w.Transform.Position.Y:R} {w.Transform.Position.Z:R}"))
            .Order(StringComparer.Ordinal);
        string draws = string.Join(" ", Enumerable.Range(0, 3).Select(_ => host.Runtime.Random.Range(0, int.MaxValue)));
        return $"{round.Levels[round.LevelID].Name}; counter {host.Find<CountHandler>()?.Count}; draws {draws}\n{string.Join("\n", standing)}";
    }
}
