/*
 * Checks the round's central handler together with the nickname pool it deals from and the
 * connection state that can freeze a round. The handler is reached through its static Instance,
 * which a fresh fixture scene fills for each test. For the connection, Reachability feeds
 * ADManager's NoInternet flag, and UIHandler shows its panel when that flag is set during a
 * started round. These reactions happen in frame updates, so tests step the host after changing a
 * value.
 */
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Timing;
using Wobblers.Match;
using Wobblers.Services;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Match;

public sealed class GameHandlerTests
{
    [Fact]
    public void NicknamePoolHoldsSeventySevenDistinctSingleWords()
    {
        IReadOnlyList<string> names = BotNicknames.All;
        Assert.Equal(77, names.Count);
        Assert.Equal(77, names.Distinct(StringComparer.Ordinal).Count());
        Assert.All(names, n => Assert.Matches("^[A-Za-z]+$", n));
        // Finds the names containing a lower-case letter; exactly one entry is allowed to.
        Assert.Equal(new[] { "Accurate" }, names.Where(n => n != n.ToUpperInvariant()));
        // Subset takes the larger set first, so this asks that the pool contains each of the
        // listed names.
        Assert.Subset(names.ToHashSet(), new HashSet<string>
        {
            "Accurate", "SNOWMAN", "TOKYO", "ROCKSTAR", "DUDE", "BULLY", "DEFIANCE", "SCOUT", "THUG", "BEAST", "ARTIST",
        });
    }

    [Fact]
    public void RandomNamesAreTakenOutOfThePoolSoBotsNeverShareOne()
    {
        using HeadlessHost host = FixtureScene.Host(_ => new GameObject("GameHandler").AddComponent<GameHandler>());
        GameHandler handler = GameHandler.Instance!;
        Assert.Equal(BotNicknames.All, handler.AIListnames);

        // 22 is the bot count of a first stage, and it leaves 77 - 22 = 55 names in the pool.
        List<string> drawn = Enumerable.Range(0, 22).Select(_ => handler.GetRandomName()).ToList();

        Assert.Equal(22, drawn.Distinct().Count());
        Assert.Equal(55, handler.AIListnames.Count);
        Assert.All(drawn, n => Assert.DoesNotContain(n, handler.AIListnames));
        // Drawing empties only the list; the full array of names is left as it was.
        Assert.Equal(77, handler.AINames.Length);
    }

    [Fact]
    public void TheRoundAsksForThirtyFramesAndKeepsTheFirstHandler()
    {
        GameObject? second = null;
        using HeadlessHost host = FixtureScene.Host(_ =>
        {
            new GameObject("GameHandler").AddComponent<GameHandler>();
            second = new GameObject("Duplicate");
            second.AddComponent<GameHandler>();
        });
        // The frame lets the destruction of the duplicate take effect before it is checked.
        host.Step();

        Assert.Equal(30, Time.TargetFrameRate);
        // The name tells the two handlers apart: the first one created must still be the instance.
        Assert.Equal("GameHandler", GameHandler.Instance!.Name);
        Assert.True(second!.IsDestroyed);
        Assert.False(GameHandler.Instance.StartGame);
        Assert.False(GameHandler.Instance.IsWinner);
    }

    [Fact]
    public void JumpTogglesThePlayersJumpRequest()
    {
        using HeadlessHost host = FixtureScene.Host(_ =>
        {
            new GameObject("GameHandler").AddComponent<GameHandler>();
            new GameObject("Player").AddComponent<CharacterKeyboardInput>();
        });
        host.Step();
        GameHandler handler = GameHandler.Instance!;

        handler.Jump();
        // MainTarget was never set by the test, so the handler has found the player itself.
        Assert.True(handler.MainTarget!.IsJumping);
        handler.Jump();
        Assert.False(handler.MainTarget.IsJumping);
    }

    /// <summary>
    /// Only a started round that is offline freezes. Offline before the start, or online after it,
    /// leaves the panel hidden and time running.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void LosingTheConnectionFreezesARunningRound(bool started, bool online, bool frozen)
    {
        GameObject panel = null!;
        using HeadlessHost host = FixtureScene.Host(_ =>
        {
            new GameObject("ADManager").AddComponent<ADManager>();
            new GameObject("GameHandler").AddComponent<GameHandler>();
            panel = new GameObject("NoInternet");
            panel.SetActive(false);
            new GameObject("UI").AddComponent<UIHandler>(u => u.NoInternet = panel);
        });
        host.Step();
        // Set by hand, as this scene has no countdown to start play.
        GameHandler.Instance!.StartGame = started;

        Reachability.Override = online;
        // Two frames leave room for the flag to change and for the panel to react to it, whichever
        // component updates first.
        host.Step(2);

        Assert.Equal(frozen, panel.ActiveSelf);
        Assert.Equal(frozen ? 0f : 1f, Time.TimeScale);
        // The flag follows the connection even when no round is running; only the freeze depends
        // on the start.
        Assert.Equal(!online, ADManager.NoInternet);
    }

    [Fact]
    public void ReachabilityFlipsOnTheNextFrame()
    {
        using HeadlessHost host = FixtureScene.Host(_ => new GameObject("ADManager").AddComponent<ADManager>());
        host.Step();
        Assert.False(ADManager.NoInternet);

        Reachability.Override = false;
        host.Step();
        Assert.True(ADManager.NoInternet);

        Reachability.Override = true;
        host.Step();
        Assert.False(ADManager.NoInternet);
    }
}
