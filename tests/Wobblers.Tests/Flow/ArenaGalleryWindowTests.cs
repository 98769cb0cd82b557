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
        using GameWindow game = GameWindow.Open(seed: 3, SceneNames.Round);
        TestWindow window = game.Window;
        // Long enough for the scene's curtain to lift.
        window.Advance(25);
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
            window.Advance(2);
            Picture shot = window.Capture($"arena-{shown}");
            Assert.True(Sampled.Tones(shot, 6) > 300, $"{arena.Name} draws a nearly flat frame");
        }
    }
}
