using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Scenes.Arenas;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Flow;

public sealed class ArenaGalleryWindowTests
{
    [WindowFact]
    public void EveryArenaDrawsALitCourseOfItsOwn()
    {
        using var headless = new HeadlessHost(seed: 3);
        GameScenes.RegisterAll(headless.Runtime.Scenes);
        using var window = new WindowHost(headless.Runtime, new WindowHostOptions { VSync = false, FixedFrameSeconds = 0.02f });
        window.Open();
        headless.LoadScene(SceneNames.Round);
        // Long enough for the scene's curtain to lift.
        window.RunFrames(25);
        List<GameObject> arenas = GameHandler.Instance!.Levels;

        for (int shown = 0; shown < ArenaList.All.Count; shown++)
        {
            GameObject arena = arenas[shown];
            Assert.Equal(ArenaList.All[shown].Name, arena.Name);
            foreach (GameObject other in arenas)
            {
                other.SetActive(other == arena);
            }

            arena.SetActive(true);
            window.RunFrames(3);
            Picture shot = WindowHost.CaptureScreen();
            WindowHost.SaveScreenshot($"/tmp/wobblers-shots/arena-{shown}.png");
            Assert.True(Tones(shot) > 300, $"{arena.Name} draws a nearly flat frame");
        }
    }

    private static int Tones(Picture shot)
    {
        var colours = new HashSet<Color>();
        for (int y = 0; y < shot.Height; y += 6)
        {
            for (int x = 0; x < shot.Width; x += 6)
            {
                colours.Add(shot[x, y]);
            }
        }

        return colours.Count;
    }
}
