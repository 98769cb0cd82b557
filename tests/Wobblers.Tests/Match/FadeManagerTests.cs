/*
 * Checks the fader that covers the screen between scenes. SetActive shows the overlay, hides the
 * main panels, stores the target scene and sets time running; LoadScene then goes to the stored
 * scene, and SetDisable uncovers the screen after a delay. The tests call these directly, in the
 * order a scene change would or deliberately overlapping.
 */
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Timing;
using Wobblers.Match;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Match;

public sealed class FadeManagerTests
{
    [Fact]
    public void TheFaderCoversTheScreenStoresTheTargetAndUncoversAQuarterSecondLater()
    {
        GameObject overlay = null!, panels = null!;
        FadeManager fader = null!;
        using HeadlessHost host = FixtureScene.Host(_ =>
        {
            overlay = new GameObject("Fader");
            overlay.SetActive(false);
            panels = new GameObject("MainPanels");
            fader = new GameObject("FadeManager").AddComponent<FadeManager>(f =>
            {
                f.FaderOBJ = overlay;
                f.MainPanels = panels;
            });
        });
        Assert.Equal("CharacterScene", fader.LevelName);
        // Starts from a paused game, because the fade has to set the time scale back to 1.
        Time.TimeScale = 0f;

        fader.SetActive("HomeScene");

        Assert.True(overlay.ActiveSelf);
        Assert.False(panels.ActiveSelf);
        Assert.Equal("HomeScene", fader.LevelName);
        Assert.Equal(1f, Time.TimeScale);

        fader.SetDisable();
        // The two waits sit on either side of the quarter second: still covered at 0.2, uncovered
        // at 0.3.
        host.StepSeconds(0.2f);
        Assert.True(overlay.ActiveSelf);
        host.StepSeconds(0.1f);
        Assert.False(overlay.ActiveSelf);
        Assert.True(panels.ActiveSelf);
    }

    [Fact]
    public void TheFaderLoadsTheSceneItWasGiven()
    {
        FadeManager fader = null!;
        using HeadlessHost host = FixtureScene.Host(_ => fader = new GameObject("FadeManager").AddComponent<FadeManager>());
        // The target has to be known to the host before LoadScene asks for it by name.
        host.Register(new TestScene("HomeScene", _ => new GameObject("Home")));
        fader.SetActive("HomeScene");

        fader.LoadScene();
        host.Step();

        Assert.Equal("HomeScene", host.ActiveScene.Name);
    }

    [Fact]
    public void AButtonPressedAsTheSceneOpensStillGetsItsFade()
    {
        GameObject overlay = null!;
        FadeManager fader = null!;
        using HeadlessHost host = FixtureScene.Host(_ =>
        {
            overlay = new GameObject("Fader");
            fader = new GameObject("FadeManager").AddComponent<FadeManager>(f => f.FaderOBJ = overlay);
        });
        fader.SetDisable();
        host.StepSeconds(0.1f);

        // The new fade begins 0.1 seconds into the pending uncover, and the wait below runs well
        // past its end. The overlay staying up shows that the old uncover no longer takes effect.
        fader.SetActive("HomeScene");
        host.StepSeconds(0.5f);

        Assert.True(overlay.ActiveSelf);
    }
}
