using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Services;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Match;

public sealed class CountdownWindowTests
{
    [WindowFact]
    public void TheCountdownDrawsOverTheFrozenArenaAndGivesWayToThePlayScreen()
    {
        using GameWindow game = GameWindow.Open(seed: 3, SceneNames.Round);
        // A crown course: the play screen's middle then shows the course ahead, not a crowd of bots round
        // the player, some in the very yellow of the countdown's outline.
        Results.CrownDraw.Ensure(game.Host, 3);
        TestWindow window = game.Window;

        CountDownMessage countdown = CountDownMessage.Instance!;
        Label number = countdown.GetComponent<Label>()!;
        UiRect rect = countdown.GetComponent<UiRect>()!;
        bool settled = window.AdvanceUntil(
            () => number.Text == "2" && rect.Alpha >= 0.99f && MathF.Abs(countdown.Transform.LocalScale.X - 1f) < 0.02f, 2000);

        Assert.True(settled, "the countdown never showed a settled \"2\"");
        Assert.Equal(0f, Engine.Timing.Time.TimeScale);
        Picture mid = window.Capture("countdown-mid");
        Assert.True(OutlinePixels(mid, countdown.YellowColor) > 500, "the number's outline is not in the middle of the screen");

        window.AdvanceUntil(() => GameHandler.Instance!.StartGame, 2000);
        window.Advance(5);
        Assert.True(GameHandler.Instance!.StartGame);
        Assert.Null(GameObject.Find("CountdownPopup"));
        Picture play = window.Capture("round-play");
        Assert.True(OutlinePixels(play, countdown.YellowColor) < 50, "the countdown is still drawn after play started");
        // The header counter's dark pill sits at the top in the middle.
        Color header = play[play.Width / 2, 40];
        Assert.True(header.R + header.G + header.B < 1.2f, $"no header at the top: {header}");
    }

    /// <summary>Pixels of the number's outline colour in the middle of the screen.</summary>
    private static int OutlinePixels(Picture shot, Color gold)
    {
        int count = 0;
        for (int y = shot.Height / 4; y < shot.Height * 3 / 4; y += 2)
        {
            for (int x = shot.Width / 3; x < shot.Width * 2 / 3; x += 2)
            {
                Color c = shot[x, y];
                count += MathF.Abs(c.R - gold.R) + MathF.Abs(c.G - gold.G) + MathF.Abs(c.B - gold.B) < 0.12f ? 1 : 0;
            }
        }

        return count;
    }
}
