using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;
using Wobblers.Match;

namespace Wobblers.Menus;

/// <summary>
/// The round's pause: the pause action (Escape, the pad's Start) or the window losing focus freezes the
/// game — time, physics, routines, sound — and shows the pause panel: RESUME, SETTINGS, LEAVE TOURNAMENT
/// (asked first; it goes home and gives the stage up as the results panel's HOME does) and QUIT GAME. Its
/// object runs while the game is paused; nothing else of the round does, so a pause never changes what the
/// round goes on to decide.
/// </summary>
public sealed class PauseMenu : Component
{
    public const string LeaveQuestion = "LEAVE THE TOURNAMENT ?";

    public GameObject? Panel;
    public GameObject? SettingsScreen;
    public GameObject? ControlsScreen;
    public ConfirmDialog? Confirm;
    public UiButton? ResumeButton;

    private bool _hadFocus;
    private bool _leaving;

    public bool IsPaused => Time.Paused;

    // Only a window that had the focus can lose it: one that opens behind another (or on a display with no
    // window manager) plays on until the player comes to it and leaves again.
    protected override void OnStart() => _hadFocus = Screen.HasFocus;

    protected override void OnUpdate()
    {
        bool focused = Screen.HasFocus;
        bool lostFocus = _hadFocus && !focused;
        _hadFocus = focused;
        bool pausePressed = GameInput.GetActionDown(GameControls.Pause);
        if (!IsPaused)
        {
            if (pausePressed || lostFocus)
            {
                Pause();
            }

            return;
        }

        // Where the pause key is also the back key, the back chain takes it (one screen at a time).
        if (pausePressed && !GameInput.GetActionDown(StandardActions.MenuBack) && !(UiSystem.Current?.KeysTaken ?? false))
        {
            Resume();
        }
    }

    public void Pause()
    {
        if (_leaving || IsPaused)
        {
            return;
        }

        Time.Paused = true;
        ShowOnly(Panel);
        UiSystem.Current?.SetFocus(ResumeButton, showRing: UiSystem.Current.FocusVisible);
    }

    public void Resume()
    {
        if (_leaving)
        {
            return;
        }

        ShowOnly(null);
        Time.Paused = false;
    }

    public void OpenSettings() => ShowOnly(SettingsScreen);

    public void OpenControls() => ShowOnly(ControlsScreen);

    /// <summary>Back from settings to the pause panel, or from the controls to the settings.</summary>
    public void Back(GameObject from) => ShowOnly(from == ControlsScreen ? SettingsScreen : Panel);

    public void AskLeave() => Confirm?.Ask(LeaveQuestion, Leave);

    /// <summary>Home, giving the stage up. The round stays frozen behind the curtain, so nothing it would
    /// have decided in those moments happens.</summary>
    public void Leave()
    {
        _leaving = true;
        UIHandler.Instance?.Home();
    }

    public void Quit() => Runtime.Current.RequestQuit();

    private void ShowOnly(GameObject? screen)
    {
        Confirm?.Cancel();
        foreach (GameObject? s in new[] { Panel, SettingsScreen, ControlsScreen })
        {
            s?.SetActive(s == screen);
        }
    }
}
