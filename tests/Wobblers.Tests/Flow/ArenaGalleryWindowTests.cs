using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Timing;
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
        GameHandler round = GameHandler.Instance!;
        Assert.True(window.AdvanceUntil(() => round.StartGame, window.Frames(10f)), "the countdown never ended");
        // Frozen, so the drawn arena's rules cannot end the round while the others are shown.
        Time.TimeScale = 0f;
        List<GameObject> arenas = new(round.Levels);
        Assert.Equal(ArenaList.All.Select(a => a.Name), arenas.Select(a => a.Name));
        // The drawn arena first, while it still stands; then every other one in turn.
        int drawn = arenas.FindIndex(a => a.ActiveSelf);
        GameObject? shownBefore = null;

        foreach (int shown in Enumerable.Range(0, arenas.Count).OrderBy(i => i != drawn))
        {
            GameObject arena = arenas[shown];
            if (shownBefore != null)
            {
                // An arena's follow camera is one of a kind: the one shown before must be gone for the next
                // to wake with its own, as it does when a round scene loads on it.
                GameObject.Destroy(shownBefore);
                window.Advance(1);
            }

            // Every arena fills its start line from the same pool of nicknames.
            round.AIListnames = new List<string>(round.AINames);
            arena.SetActive(true);
            shownBefore = arena;
            window.Advance(2);
            Assert.True(Camera.Main?.Transform.IsChildOf(arena.Transform) == true, $"{arena.Name} is not seen through a camera of its own");
            Picture shot = window.Capture($"arena-{shown}");
            Assert.True(Sampled.Tones(shot, 6) > 300, $"{arena.Name} draws a nearly flat frame");
        }
    }
}
