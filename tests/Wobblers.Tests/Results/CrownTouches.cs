using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Timing;
using Wobblers.Match;
using Wobblers.Rules;

namespace Wobblers.Tests.Results;

/// <summary>A crown race played as a tidy one in the real round scene.</summary>
internal static class CrownTouches
{
    /// <summary>A couple of seconds in, the player reaches the crown; then a bot every fifth of a second
    /// until the round is decided.</summary>
    public static void PlayerFirstThenBots(HeadlessHost host, GameHandler round)
    {
        CrownHandler crown = GameObject.FindObjectOfType<CrownHandler>()!;
        host.StepSeconds(2f);
        crown.Touch(round.MainTarget!.GetComponent<Collider>()!);
        bool decided = host.StepUntil(() =>
        {
            List<AIInput> live = SpectatorHandler.Instance!.TotalPlayers;
            if (!round.IsWinner && Time.FrameCount % 10 == 0 && live.Count > 0)
            {
                crown.Touch(live[0].GetComponent<Collider>()!);
            }

            return round.IsWinner;
        }, 60f);
        Assert.True(decided, $"the round was not decided with {crown.Count} at the crown");
    }
}
