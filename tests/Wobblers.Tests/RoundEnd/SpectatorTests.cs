/*
 * Checks how the spectator view picks the bot to follow, limits its two buttons, and copes when
 * bots leave. Watching builds a follow camera, the buttons, a spectator and some bots, and turns
 * spectating on. Each test then changes the index or the list and steps the host, because the
 * spectator brings its buttons, watched player and camera target up to date during a frame.
 */
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.RoundEnd;

public sealed class SpectatorTests
{
    /// <summary>
    /// The caller disposes the returned host. The bots come back in a list of their own, so they
    /// can still be named after the spectator has dropped them.
    /// </summary>
    private static (HeadlessHost Host, SpectatorHandler Spectator, List<AIInput> Bots, UiButton Previous, UiButton Next) Watching(int bots)
    {
        SpectatorHandler spectator = null!;
        UiButton previous = null!, next = null!;
        var list = new List<AIInput>();
        HeadlessHost host = FixtureScene.Host(_ =>
        {
            new GameObject("FollowCamera").AddComponent<FreeLookCamera>();
            previous = new GameObject("Previous").AddComponent<UiButton>();
            next = new GameObject("Next").AddComponent<UiButton>();
            spectator = new GameObject("Spectator").AddComponent<SpectatorHandler>(s =>
            {
                s.PreviousButton = previous;
                s.NextButton = next;
            });
            for (int i = 0; i < bots; i++)
            {
                list.Add(new GameObject($"Bot{i}").AddComponent<AIInput>());
            }
        });
        host.Step();
        // The list is filled by hand after the first frame and before spectating is switched on,
        // so the next step already has bots to follow.
        spectator.TotalPlayers.AddRange(list);
        spectator.SpectatorMode = true;
        host.Step();
        return (host, spectator, list, previous, next);
    }

    /// <summary>
    /// With three bots the index runs from 0 to 2: Previous is off at 0, Next is off at 2, and both
    /// are on at 1.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    public void TheButtonsStopAtTheEndsOfTheList(int watching, bool previousOn, bool nextOn)
    {
        var (host, spectator, bots, previous, next) = Watching(3);
        using (host)
        {
            spectator.WatchingID = watching;
            host.Step();

            Assert.Equal(previousOn, previous.Interactable);
            Assert.Equal(nextOn, next.Interactable);
            Assert.Same(bots[watching], spectator.WatchingPlayers);
            Assert.Same(bots[watching].Transform, FreeLookCamera.Instance!.Target);
        }
    }

    [Fact]
    public void WhenTheWatchedLastBotLeavesTheCameraMovesToTheNewLast()
    {
        var (host, spectator, bots, _, _) = Watching(3);
        using (host)
        {
            // Two moves take the index from 0 to 2, the last bot.
            spectator.NextPrevious(+1);
            spectator.NextPrevious(+1);
            host.Step();
            Assert.Same(bots[2], spectator.WatchingPlayers);

            // Two bots remain, so index 2 points past the end; the next frame has to pull it back
            // to 1.
            spectator.TotalPlayers.Remove(bots[2]);
            host.Step();

            Assert.Equal(1, spectator.WatchingID);
            Assert.Same(bots[1].Transform, FreeLookCamera.Instance!.Target);
        }
    }

    [Fact]
    public void DestroyedBotsDropOutAndWithNoneLeftTheCameraKeepsItsTarget()
    {
        var (host, spectator, bots, _, _) = Watching(2);
        using (host)
        {
            // Unlike the removal by hand above, nothing here touches the list: the spectator
            // itself must drop the destroyed bot. Index 0 then means the second bot.
            GameObject.Destroy(bots[0].GameObject);
            host.Step(2);
            Assert.Equal(new[] { bots[1] }, spectator.TotalPlayers);
            Assert.Same(bots[1].Transform, FreeLookCamera.Instance!.Target);

            GameObject.Destroy(bots[1].GameObject);
            host.Step(2);

            Assert.Empty(spectator.TotalPlayers);
            // Same compares references only, so this holds although the followed bot is destroyed:
            // an empty list leaves the last target in place.
            Assert.Same(bots[1].Transform, FreeLookCamera.Instance!.Target);
        }
    }
}
