using Wobblers.Engine.Core;
using Wobblers.Engine.Input;
using Wobblers.Match;
using Wobblers.Menus;

namespace Wobblers.Scenes.Round;

/// <summary>F3 shows or hides the frame counter, which is named after the arena being played; a round opens
/// with it as the settings say.</summary>
public sealed class FrameCounterSwitch : Component
{
    public GameObject? Counter;
    public Key Toggle = Key.F3;

    protected override void OnStart()
    {
        Counter?.SetActive(DesktopSettings.FrameCounter);
        GameHandler? round = GameHandler.Instance;
        if (Counter?.GetComponent<PerformanceCounter>() is { } counter && round != null && round.LevelID >= 0 && round.LevelID < round.Levels.Count)
        {
            counter.LevelName = round.Levels[round.LevelID].Name;
        }
    }

    protected override void OnUpdate()
    {
        if (Counter != null && GameInput.GetKeyDown(Toggle))
        {
            Counter.SetActive(!Counter.ActiveSelf);
        }
    }
}
