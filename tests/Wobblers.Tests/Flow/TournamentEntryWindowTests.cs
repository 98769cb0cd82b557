using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Services;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Flow;

public sealed class TournamentEntryWindowTests
{
    private const string ShotFolder = "/tmp/wobblers-shots";

    [WindowFact]
    public void PlayLeadsThroughTheSearchIntoARoundOnOneLitArena()
    {
        Reachability.Override = true;
        ADManager.NoInternet = false;
        using var headless = new HeadlessHost(seed: 11);
        GameScenes.RegisterAll(headless.Runtime.Scenes);
        using var window = new WindowHost(headless.Runtime, new WindowHostOptions { VSync = false, FixedFrameSeconds = 0.02f });
        window.Open();
        headless.LoadScene(SceneNames.Home);
        window.RunFrames(10);
        AssertDrawsAScene("home");

        GameObject.Find("Play")!.GetComponent<UiButton>()!.Click();
        window.RunFrames(20);
        Assert.True(GameObject.Find("SearchingPanel")!.ActiveInHierarchy);
        Assert.NotEqual("", GameObject.Find("States")!.GetComponent<Label>()!.Text);
        AssertDrawsAScene("searching");

        for (int frame = 0; frame < 3000 && headless.ActiveScene.Name != SceneNames.Round; frame++)
        {
            Assert.True(window.RunFrame());
        }

        Assert.Equal(SceneNames.Round, headless.ActiveScene.Name);
        window.RunFrames(30);
        GameHandler round = GameHandler.Instance!;
        Assert.Single(round.Levels, level => level.ActiveSelf);
        AssertDrawsAScene("round");
        Reachability.Override = null;
    }

    private static void AssertDrawsAScene(string name)
    {
        Picture shot = WindowHost.CaptureScreen();
        WindowHost.SaveScreenshot(Path.Combine(ShotFolder, $"flow-{name}.png"));
        var colours = new HashSet<Color>();
        for (int y = 0; y < shot.Height; y += 6)
        {
            for (int x = 0; x < shot.Width; x += 6)
            {
                colours.Add(shot[x, y]);
            }
        }

        // A lit, shaded scene has hundreds of tones; a blank or flat-filled frame has a handful.
        Assert.True(colours.Count > 300, $"the {name} frame has only {colours.Count} colours");
    }
}
