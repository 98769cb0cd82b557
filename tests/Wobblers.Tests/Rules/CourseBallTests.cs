using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Arenas;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Rules;

/// <summary>The boulder courses in play: every boulder rolls all the way down and is swallowed.</summary>
public sealed class CourseBallTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(5, 4)]
    [InlineData(5, 9)]
    public void EveryBoulderRollsDownAndIsSwallowedNoneParksOnTheWay(int arenaIndex, int seed)
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = RoundFixture.Host(store, round => ArenaList.All[arenaIndex].Build(round).SetActive(true));
        host.Runtime.Random.Reseed(seed);
        host.Step();
        foreach (AIInput bot in host.FindAll<AIInput>())
        {
            GameObject.Destroy(bot.GameObject);
        }

        RoundFixture.StartPlay(host);
        // A swallowed boulder waits, parked, for its launcher's next shot: a shot is a ball back in play.
        var stillFor = new Dictionary<Ball, float>();
        var inPlay = new HashSet<Ball>();
        int launched = 0;
        for (float t = 0f; t < 60f; t += host.FrameSeconds)
        {
            if (t >= 40f)
            {
                // The round is decided: the cannons stop and the slope must clear itself.
                GameHandler.Instance!.IsWinner = true;
            }

            host.Step();
            foreach (Ball ball in host.FindAll<Ball>())
            {
                if (ball.IsParked)
                {
                    inPlay.Remove(ball);
                    stillFor.Remove(ball);
                    continue;
                }

                if (inPlay.Add(ball))
                {
                    launched++;
                }

                bool still = ball.Rb!.Velocity.Length() < 0.5f;
                stillFor[ball] = still ? stillFor.GetValueOrDefault(ball) + host.FrameSeconds : 0f;
                Assert.True(stillFor[ball] < 3f, $"a boulder parked at {ball.Transform.Position}");
            }
        }

        Assert.True(launched >= 20, $"only {launched} boulders in 40 s");
        Assert.All(host.FindAll<Ball>(), ball => Assert.True(ball.IsParked, $"a boulder still out at {ball.Transform.Position}"));
    }
}
