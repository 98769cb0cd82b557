/*
 * Plays a real round on a headless host and drives its pause menu by key, pad, window focus and
 * direct calls. Round loads the scene and waits out the countdown, and the tests then open the
 * menu, step the host and look at Time.Paused, the visible panel and the stored stage. Bodies
 * takes a snapshot of the physics bodies' positions, and two equal snapshots with steps between
 * them mean that the round stood still. Further tests cover the question asked before an earned
 * stage is lost and a rebound jump key.
 */
using System.Numerics;
using Wobblers.Tests.Support;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Storage;
using Wobblers.Engine.Timing;
using Wobblers.Match;
using Wobblers.Menus;
using Wobblers.Scenes;
using Wobblers.Scenes.Building;
using Wobblers.Scenes.Round;
using Wobblers.Services;

namespace Wobblers.Tests.Menus;

/// <summary>The pause of a real round: what opens it, what it freezes, and the ways out of it.</summary>
public sealed class PauseMenuTests
{
    /// <summary>
    /// Returns a round already in play, ten steps past the countdown; the caller disposes of the
    /// host.
    /// </summary>
    private static HeadlessHost Round(KeyValueStore store, int seed = 3, bool focused = true)
    {
        HeadlessHost host = GameHost.Online(seed, store);
        // Set before the scene loads, so the round sees this focus from its first step. The focus
        // is static, and other tests here leave it lost.
        Screen.SetFocus(focused);
        host.LoadScene(SceneNames.Round);
        Assert.True(host.StepUntil(() => GameHandler.Instance!.StartGame, 10f), "the countdown never ended");
        host.Step(10);
        return host;
    }

    private static PauseMenu Menu => GameObject.FindObjectOfType<PauseMenu>()!;

    private static bool PanelShown => Menu.Panel!.ActiveInHierarchy;

    /// <summary>
    /// The text only names the case in the test results; the action is what opens the pause.
    /// </summary>
    public static TheoryData<string, Action<HeadlessHost>> Openers => new()
    {
        { "escape", h => h.Input.Tap(Key.Escape) },
        { "the pad's start", h => h.Input.Tap(GamepadButton.Start) },
        { "focus lost", _ => Screen.SetFocus(false) },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void The_pause_action_or_losing_focus_freezes_the_round_under_the_pause_panel(string _, Action<HeadlessHost> open)
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = Round(store);
        Vector3[] before = Bodies();
        float now = Time.Now;

        open(host);
        host.Step();
        host.Step(50);

        Assert.True(Time.Paused);
        Assert.True(PanelShown);
        // Of the 51 steps since the opener, just one of 0.02 seconds counted: the one in which the
        // pause was noticed. The other fifty must add nothing to the clock.
        Assert.Equal(now + 0.02f, Time.Now, 4);
        Vector3[] frozen = Bodies();
        host.Step(20);
        Assert.Equal(frozen, Bodies());
        // Guards the comparison above, which two empty lists would pass as well.
        Assert.NotEmpty(before);
    }

    [Fact]
    public void A_window_that_opened_without_the_focus_plays_on_until_it_has_had_the_focus_and_lost_it()
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = Round(store, focused: false);
        host.Step(5);
        // Read now and checked at the end, since the same round goes on to gain and lose the
        // focus.
        bool pausedUnfocused = Time.Paused;

        Screen.SetFocus(true);
        host.Step(5);
        Screen.SetFocus(false);
        host.Step(2);

        Assert.Equal((false, true), (pausedUnfocused, Time.Paused));
    }

    /// <summary>
    /// Each row uses one device, and Key.None marks a row for the pad.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, GamepadButton.None)]
    [InlineData(Key.None, GamepadButton.East)]
    [InlineData(Key.None, GamepadButton.Start)]
    public void Escape_the_pads_east_button_and_start_resume_from_the_pause_panel(Key key, GamepadButton button)
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = Round(store);
        host.Input.Tap(Key.Escape);
        host.Step(3);
        Assert.True(PanelShown);

        if (key != Key.None)
        {
            host.Input.Tap(key);
        }
        else
        {
            host.Input.Tap(button);
        }

        host.Step(2);
        Assert.False(Time.Paused);
        Assert.False(PanelShown);
    }

    [Fact]
    public void Escape_goes_back_one_screen_at_a_time_from_the_controls_to_the_round()
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = Round(store);
        host.Input.Tap(Key.Escape);
        host.Step(2);
        Menu.OpenSettings();
        host.Step();
        Menu.OpenControls();
        host.Step();

        var shown = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            host.Input.Tap(Key.Escape);
            host.Step(2);
            // Asks from the innermost screen outwards, so the first one open gives the name. Three
            // presses from the controls therefore read settings, pause, round.
            shown.Add(Menu.ControlsScreen!.ActiveSelf ? "controls" : Menu.SettingsScreen!.ActiveSelf ? "settings" : PanelShown ? "pause" : "round");
        }

        Assert.Equal(["settings", "pause", "round"], shown);
    }

    [Fact]
    public void Leaving_asks_first_and_then_goes_home_giving_the_stage_up_with_the_round_frozen_behind_the_curtain()
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.Level, 1);
        using HeadlessHost host = Round(store, seed: 5);
        // Noted before leaving, to show later that giving up the stage costs no coins.
        float coins = store.GetFloat(StoredKeys.TotalCoins);
        host.Input.Tap(Key.Escape);
        host.Step(2);

        Menu.AskLeave();
        host.Step(30);
        ConfirmDialog confirm = Menu.Confirm!;
        Assert.True(confirm.IsAsking);
        Assert.Equal(SceneNames.Round, host.ActiveScene.Name);
        confirm.Cancel();
        host.Step();
        Assert.True(PanelShown);
        // Cancelling must leave the stage alone; only the confirmed leave further down sets it to
        // 0.
        Assert.Equal(1, store.GetInt(StoredKeys.Level));

        Menu.AskLeave();
        host.Step();
        // Taken just before the answer, so the comparison covers the step after Yes, when the
        // pause must still hold although the game is on its way home.
        Vector3[] frozen = Bodies();
        confirm.Yes();
        host.Step();
        Assert.Equal(frozen, Bodies());
        Assert.True(host.StepUntil(() => host.ActiveScene.Name == SceneNames.Home, 3f), "leaving never reached home");
        Assert.Equal(0, store.GetInt(StoredKeys.Level));
        Assert.Equal(coins, store.GetFloat(StoredKeys.TotalCoins));
        // The pause is static, so one carried over from the round would freeze the home screen
        // too.
        Assert.False(Time.Paused);
    }

    [Fact]
    public void Quit_game_asks_the_host_to_end()
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = Round(store);
        host.Input.Tap(Key.Escape);
        host.Step(2);

        Menu.Quit();

        // Only the request is checked, as the headless host goes on running in the test.
        Assert.True(host.Runtime.QuitRequested);
    }

    /// <summary>
    /// The question appears just for a qualified player at stage 0 or 1. At stage 2, or when
    /// eliminated, the buttons act at once.
    /// </summary>
    [Theory]
    [InlineData(PlayerStates.Qualified, 0, true)]
    [InlineData(PlayerStates.Qualified, 1, true)]
    [InlineData(PlayerStates.Qualified, 2, false)]
    [InlineData(PlayerStates.Eliminated, 0, false)]
    public void The_results_panel_asks_before_home_or_restart_throw_away_an_earned_stage(PlayerStates standing, int stage, bool asks)
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.Level, stage);
        using HeadlessHost host = Round(store);
        // Standing and panel are set by hand, which gives each result without playing the round to
        // its end.
        SpectatorHandler.Instance!.m_PlayerStates = standing;
        UIHandler ui = UIHandler.Instance!;
        ui.ResultPanel!.SetActive(true);
        host.Step();

        foreach (string button in new[] { "Home", "Restart" })
        {
            ui.ResultPanel.Transform.FindDeep(button)!.GetComponent<Engine.UI.UiButton>()!.Click();
            host.Step();
            // The question hangs beside the results panel under the same parent, so it is looked
            // up from there.
            GameObject question = ui.ResultPanel.Transform.Parent!.Find(ConfirmPanel.PanelName)!.GameObject;
            Assert.Equal(asks, question.ActiveSelf);
            // While the question is open the stage must be untouched; without a question the click
            // has already put it to 0.
            Assert.Equal(asks ? stage : 0, store.GetInt(StoredKeys.Level));
            if (asks)
            {
                question.GetComponent<ConfirmDialog>()!.Cancel();
            }
            else
            {
                // Restores the stage that the click cleared, so the Restart button starts from the
                // same state as Home did.
                store.SetInt(StoredKeys.Level, stage);
            }
        }

    }

    [Fact]
    public void A_rebound_jump_key_jumps_and_the_old_one_no_longer_does()
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = Round(store);
        CharacterKeyboardInput player = GameObject.FindObjectOfType<CharacterKeyboardInput>()!;
        host.InputSystem.Bindings.BindKey(GameControls.Jump, 0, Key.J);
        // The check is relative to this value: Space must leave it as it is, and J must flip it.
        bool before = player.IsJumping;

        host.Input.Tap(Key.Space);
        host.Step();
        bool afterSpace = player.IsJumping;
        host.Input.Tap(Key.J);
        host.Step();

        Assert.Equal((before, !before), (afterSpace, player.IsJumping));
    }

    /// <summary>
    /// Positions are compared in the order the search returns them, so two snapshots match only if
    /// the bodies come in the same order.
    /// </summary>
    private static Vector3[] Bodies() =>
        GameObject.FindObjectsOfType<Engine.Physics.Body>().Select(b => b.Transform.Position).ToArray();
}
