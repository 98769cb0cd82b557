using System.Globalization;
using System.Text;
using Wobblers.Characters.ThirdPerson;
using Wobblers.Engine.Hosting;
using Wobblers.Match;

namespace Wobblers.Tests.FreeRun;

/// <summary>A seeded race repeats exactly: every draw comes from the seeded random service and physics
/// solves deterministically, so nothing a run leaves behind may change the next one.</summary>
public sealed class FreeRunReplayTests
{
    [Theory]
    [InlineData(31, false)]
    [InlineData(32, true)]
    public void ASeededRaceRunTwiceFinishesInTheSameOrderAtTheSameTimes(int seed, bool ragdoll)
    {
        string first = Record(seed, ragdoll);
        string second = Record(seed, ragdoll);
        Assert.Equal(first, second);
    }

    /// <summary>Runs the race until a few bots are through the line and writes down who came through when,
    /// and where everyone still running stood then.</summary>
    private static string Record(int seed, bool ragdoll)
    {
        (HeadlessHost host, FreeRunRace race) = FreeRunHost.Started(seed, ragdoll);
        using (host)
        {
            var log = new StringBuilder();
            int logged = 0;
            host.StepUntil(() =>
            {
                List<ThirdPersonCharacter> finishers = race.Line!.Finishers;
                for (; logged < finishers.Count; logged++)
                {
                    log.Append(CultureInfo.InvariantCulture, $"{finishers[logged].GameObject.Name} at {race.RaceTime:R}\n");
                }

                return finishers.Count >= 3;
            }, 120f);

            Assert.True(race.Line!.Finishers.Count >= 3, "fewer than three runners finished; nothing to compare");
            foreach (AIController bot in race.Bots)
            {
                log.Append(CultureInfo.InvariantCulture, $"{bot.GameObject.Name} {bot.Transform.Position.X:R} {bot.Transform.Position.Y:R} {bot.Transform.Position.Z:R}\n");
            }

            return log.ToString();
        }
    }
}
