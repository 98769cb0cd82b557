using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes;
using Wobblers.Tests.Results;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Flow;

/// <summary>What the player sees of the two moments that say "this one is you": the pointer over their
/// character at the countdown, and their character back on the course after a fall.</summary>
public sealed class RoundMarkersWindowTests
{
    [WindowFact]
    public void ThePointerStandsOverThePlayerAtTheCountdownAndAFallEndsBackOnTheCourse()
    {
        using GameWindow game = GameWindow.Open(seed: 7, SceneNames.Round);
        HeadlessHost headless = game.Host;
        TestWindow window = game.Window;
        CrownDraw.Ensure(headless, 7);
        headless.Step(20);
        GameHandler round = GameHandler.Instance!;
        Assert.False(round.StartGame);
        Picture countdown = window.Capture("countdown-pointer");
        Vector3 head = Camera.Main!.WorldToScreenPoint(round.MainTarget!.Transform.Position + new Vector3(0f, 3f, 0f));
        Assert.True(LemonPixelsNear(countdown, new Vector2(head.X, head.Y)) > 100, "no pointer over the player at the countdown");

        Assert.True(headless.StepUntil(() => round.StartGame, 10f), "the countdown never ended");
        headless.StepSeconds(1.5f);
        GameObject player = round.MainTarget.GameObject;
        CourseRespawn respawn = GameObject.FindObjectOfType<CourseRespawn>()!;
        Assert.True(headless.StepUntil(() => KnockDown.Hit(player, Vector3.Normalize(new Vector3(1f, 0.6f, 0.2f)), 60f, liftHips: true), 3f));
        Assert.True(headless.StepUntil(() => respawn.Respawns > 0, 6f), "the player never came back");
        headless.Step(2);
        window.Shoot("respawn-flash");
        // Getting up from the fall it blinks for a while: the picture is taken once it stands and shows.
        MeshRenderer body = player.Transform.FindDeep("Body")!.GetComponent<MeshRenderer>()!;
        headless.StepSeconds(3f);
        Assert.True(headless.StepUntil(() => body.Enabled, 1f));
        window.Shoot("respawn-back");
        Assert.True(player.Transform.Position.Y > -1f, $"the player is at {player.Transform.Position}");
    }

    /// <summary>Pixels of the pointer's lemon within 120 pixels of <paramref name="centre"/>.</summary>
    private static int LemonPixelsNear(Picture shot, Vector2 centre)
    {
        Color lemon = Wobblers.Content.Palette.Lemon;
        int count = 0;
        for (int y = Math.Max(0, (int)centre.Y - 120); y < Math.Min(shot.Height, centre.Y + 120); y++)
        {
            for (int x = Math.Max(0, (int)centre.X - 120); x < Math.Min(shot.Width, centre.X + 120); x++)
            {
                Color c = shot[x, y];
                count += MathF.Abs(c.R - lemon.R) + MathF.Abs(c.G - lemon.G) + MathF.Abs(c.B - lemon.B) < 0.12f ? 1 : 0;
            }
        }

        return count;
    }
}
