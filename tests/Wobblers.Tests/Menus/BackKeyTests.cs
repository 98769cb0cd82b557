/*
 * Presses back on different screens of the running game and checks where the player ends up. Each
 * test loads a scene on an online headless host, brings the screen into the wanted state and calls
 * PressBack, which sends one full press of either the key or the pad button. Reaching home takes a
 * scene change, so those tests step until the active scene is Home, while the character screen
 * stays within Home and is judged by which panels can be found.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Scenes.Home;
using Wobblers.Services;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Menus;

/// <summary>Escape, or the pad's east button, does on each screen what that screen's back or home button does.</summary>
public sealed class BackKeyTests
{
    /// <summary>
    /// Pairs each scene with both devices; true stands for the pad.
    /// </summary>
    public static TheoryData<string, bool> Screens => new()
    {
        { MovementCourseBuilder.Name, false },
        { SceneNames.FreeRun, false },
        { MovementCourseBuilder.Name, true },
        { SceneNames.FreeRun, true },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Back_on_the_course_and_on_free_runs_choice_goes_home(string scene, bool pad)
    {
        using HeadlessHost host = GameHost.Online(seed: 3);
        host.Store.SetInt(StoredKeys.SetProfile, 1);
        host.LoadScene(scene);
        host.Step(3);

        PressBack(host, pad);

        Assert.True(host.StepUntil(() => host.ActiveScene.Name == SceneNames.Home, 3f), $"back on {scene} never reached home");
    }

    [Fact]
    public void Back_after_a_free_run_goes_home_from_the_result()
    {
        (HeadlessHost host, FreeRunRace race) = FreeRun.FreeRunHost.Started(seed: 4);
        // A block is used because a using declaration cannot take apart the returned pair.
        using (host)
        {
            // Shows the result directly, which spares the test from running the race to its end.
            race.ResultPanel!.SetActive(true);
            host.Step();

            PressBack(host, pad: false);

            Assert.True(host.StepUntil(() => host.ActiveScene.Name == SceneNames.Home, 3f), "back on the result never reached home");
        }
    }

    [Fact]
    public void Back_on_the_character_screen_returns_to_the_main_menu_and_a_popup_over_it_closes_first()
    {
        using HeadlessHost host = GameHost.Online(seed: 5);
        host.Store.SetInt(StoredKeys.SetProfile, 1);
        host.LoadScene(SceneNames.Home);
        host.Step(2);
        Assert.True(host.Click("Play"));
        host.Step(2);
        Assert.NotNull(GameObject.Find(CharacterScreen.PanelName));
        Assert.True(host.Click("PropTile3"));
        host.Step();
        // This purchase is refused, which brings up the "Sorry" popup that the first press has to
        // close.
        Assert.True(host.Click("BuyButton"));
        host.StepSeconds(0.4f);
        Assert.NotNull(GameObject.Find("Sorry"));

        PressBack(host, pad: false);
        // The popup needs time to go away, whereas the panel under it must survive the same press.
        host.StepSeconds(0.5f);
        Assert.Null(GameObject.Find("Sorry"));
        Assert.NotNull(GameObject.Find(CharacterScreen.PanelName));

        PressBack(host, pad: false);

        Assert.Null(GameObject.Find(CharacterScreen.PanelName));
        Assert.NotNull(GameObject.Find("MainPanel"));
        Assert.Equal(SceneNames.Home, host.ActiveScene.Name);
    }

    /// <summary>
    /// Holds the input for one step, releases it and steps once more, so a second call is seen as a
    /// new press and not as the same one held on.
    /// </summary>
    private static void PressBack(HeadlessHost host, bool pad)
    {
        if (pad)
        {
            host.Input.Hold(GamepadButton.East);
            host.Step();
            host.Input.Release(GamepadButton.East);
        }
        else
        {
            host.Input.Hold(Key.Escape);
            host.Step();
            host.Input.Release(Key.Escape);
        }

        host.Step();
    }
}
