/*
 * Plays whole Free Run races headless, from the runner menu to the finish line. One test works the
 * menu with key presses and watches the countdown, one lets the bots run alone over several seeds,
 * and one steers a player with simulated keys. The last two begin after the countdown and then
 * step the host until a condition holds or a limit of simulated seconds is reached. Key state
 * lives in the host's input and lasts until released, so the helpers take care to let keys go.
 */
using System.Numerics;
using Wobblers.Characters.ThirdPerson;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Scenes.FreeRun;

namespace Wobblers.Tests.FreeRun;

public sealed class FreeRunRaceTests
{
    /// <summary>
    /// Holds the key for one frame and leaves it up for the next, so that two presses in a row are
    /// seen as two separate ones.
    /// </summary>
    private static void Press(HeadlessHost host, Key key)
    {
        host.Input.Hold(key);
        host.Step();
        host.Input.Release(key);
        host.Step();
    }

    /// <summary>
    /// Enter alone takes the option focused at load, the plain player; one press of Right first
    /// moves the focus to the ragdoll runner.
    /// </summary>
    [Theory]
    [InlineData(false, typeof(PlayerController))]
    [InlineData(true, typeof(RagdollHandler))]
    public void EnterStartsTheFocusedRunnerAfterTheCountdown(bool moveRight, Type runner)
    {
        using HeadlessHost host = FreeRunHost.Loaded(seed: 2);
        FreeRunRace race = FreeRunRace.Instance!;
        if (moveRight)
        {
            Press(host, Key.Right);
        }

        Press(host, Key.Enter);
        Assert.IsType(runner, race.Player);
        Assert.False(race.VariantMenu!.ActiveSelf);
        // Nobody runs during the countdown.
        host.StepSeconds(2f);
        // The countdown must still be running after these two seconds and be over within two more,
        // which brackets its length from both sides.
        Assert.False(race.Started);
        Assert.All(race.Bots, b => Assert.True(b.Transform.Position.Z < 6f));
        Assert.True(host.StepUntil(() => race.Started, 2f));
        // Exactly one player runner may exist, so the choice must not leave a second one in the
        // scene.
        Assert.Single(GameObject.FindObjectsOfType<PlayerRunner>());
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    public void AtLeastHalfTheBotsFinishWithinThreeMinutes(int seed)
    {
        (HeadlessHost host, FreeRunRace race) = FreeRunHost.Started(seed);
        using (host)
        {
            // Rounds up, so five bots need three finishers and four need two.
            int half = (race.Bots.Count + 1) / 2;
            // The finisher list can hold the player too, so only bots are counted toward the half.
            bool enough = host.StepUntil(() => race.Line!.Finishers.Count(r => r is AIController) >= half, 180f);
            Assert.True(enough, $"only {race.Line!.Finishers.Count} bots finished; the rest are at " +
                string.Join(", ", race.Bots.Where(b => !b.HasFinished).Select(b => $"{b.Transform.Position.Z:0}")));
            Assert.True(race.Finish!.WinnerFound);
            Assert.NotNull(race.ResultPanel);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AScriptedPlayerRunsTheCourseToTheFinish(bool ragdoll)
    {
        (HeadlessHost host, FreeRunRace race) = FreeRunHost.Started(seed: 21, ragdoll);
        using (host)
        {
            PlayerRunner player = race.Player!;
            host.Input.Hold(Key.W);
            bool finished = host.StepUntil(() =>
            {
                // Keep to the middle, and jump at every edge and on the slider.
                float x = player.Transform.Position.X;
                // Steers back only when more than 0.8 off the middle. Inside that band neither
                // side key is held, which keeps the runner from swinging left and right every
                // frame.
                Steer(host, x > 0.8f ? Key.A : x < -0.8f ? Key.D : (Key?)null);
                float z = player.Transform.Position.Z;
                // Three stretches of z just before and at the places where a jump is needed. The
                // second joins the range tested below, so Space stays down from 82.6 to 87.
                bool atEdge = z is > 44.6f and < 46f or > 82.6f and < 84.2f or > 123.6f and < 125f;
                if (atEdge || z is > 84f and < 87f)
                {
                    host.Input.Hold(Key.Space);
                }
                else
                {
                    host.Input.Release(Key.Space);
                }

                return player.HasFinished;
            }, 180f);

            Assert.True(finished, $"the player got to {player.Transform.Position.Z:0} of {FreeRunCourse.FinishZ}");
            Assert.Contains(player, race.Line!.Finishers);
            Assert.True(race.PlaceOf(player) >= 1);
        }
    }

    /// <summary>
    /// Lets both side keys go before holding one, so A and D are never down together; null leaves
    /// the runner going straight.
    /// </summary>
    private static void Steer(HeadlessHost host, Key? key)
    {
        host.Input.Release(Key.A);
        host.Input.Release(Key.D);
        if (key is { } k)
        {
            host.Input.Hold(k);
        }
    }
}
