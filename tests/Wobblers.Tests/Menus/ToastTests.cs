/*
 * Checks the short messages shown through SSTools: where they appear, how long they last, and how
 * they behave with several at once, with time frozen and across scene loads. Two further tests
 * press the start button through SwipeController, online and offline, and check the panels, sounds
 * and toast that follow. The toast's state is read both from SSTools.IsShowing and by looking for
 * the copied object by name, and the two have to agree.
 */
using System.Numerics;
using Wobblers.Content.Sounds;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;
using Wobblers.Menus;
using Wobblers.Services;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Menus;

public sealed class ToastTests
{
    /// <summary>
    /// Crosses four places with three lifetimes, giving twelve rows. The row for top and oneSecond,
    /// for example, carries anchor (0.5, 1), vertical offset -100 and a lifetime of 1 s.
    /// </summary>
    public static TheoryData<SSTools.Position, SSTools.Time, float, float, float, float> Toasts()
    {
        var places = new (SSTools.Position Position, float AnchorY, float OffsetY)[]
        {
            (SSTools.Position.top, 1f, -100f),
            (SSTools.Position.bottom, 0f, 100f),
            (SSTools.Position.center, 0.5f, 0f),
            (SSTools.Position.NoInternet, 1.05f, -105f),
        };
        var lifetimes = new (SSTools.Time Time, float Seconds)[]
        {
            (SSTools.Time.oneSecond, 1f),
            (SSTools.Time.twoSecond, 2f),
            (SSTools.Time.threeSecond, 3f),
        };
        var data = new TheoryData<SSTools.Position, SSTools.Time, float, float, float, float>();
        foreach (var place in places)
        {
            foreach (var lifetime in lifetimes)
            {
                data.Add(place.Position, lifetime.Time, 0.5f, place.AnchorY, place.OffsetY, lifetime.Seconds);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Toasts))]
    public void AToastShowsItsTextAtItsPlaceForItsLifetime(SSTools.Position position, SSTools.Time time, float anchorX, float anchorY,
        float offsetY, float lifetime)
    {
        using HeadlessHost host = FixtureScene.Host(_ => new GameObject("Screen"));

        SSTools.ShowMessage("HELLO THERE", position, time);
        host.Step();

        GameObject toast = GameObject.Find(SSTools.CopyName)!;
        Assert.True(SSTools.IsShowing);
        UiRect panel = toast.Transform.GetChild(0).GetComponent<UiRect>()!;
        // Both anchors sit on the same point, so the panel is pinned there and the offset moves
        // it: at the top, -100 brings it down from the edge into the screen.
        Assert.Equal((new Vector2(anchorX, anchorY), new Vector2(anchorX, anchorY), new Vector2(0.5f, offsetY)),
            (panel.AnchorMin, panel.AnchorMax, panel.AnchoredPosition));
        Assert.Equal("HELLO THERE", panel.Transform.GetChild(0).GetChild(0).GetComponent<Label>()!.Text);
        Assert.True(toast.GetComponent<Canvas>()!.IsRootCanvas);

        // The toast is looked for 0.1 s before its lifetime ends and again just after, which pins
        // the lifetime closely without depending on the exact frame.
        host.StepSeconds(lifetime - 0.1f);
        Assert.NotNull(GameObject.Find(SSTools.CopyName));
        host.StepSeconds(0.15f);
        Assert.Null(GameObject.Find(SSTools.CopyName));
        Assert.False(SSTools.IsShowing);
    }

    [Fact]
    public void ToastsDoNotQueueAndLeaveAFrozenScreenAndTheSceneTheyWereShownIn()
    {
        using HeadlessHost host = FixtureScene.Host(_ => new GameObject("Screen"));
        host.Register(new TestScene("Other", _ => new GameObject("OtherScreen")));
        // With scaled time stopped, a toast that counted scaled seconds would never leave, so the
        // removals below show that real frame time is used.
        Time.TimeScale = 0f;

        SSTools.ShowMessage("FIRST", SSTools.Position.top, SSTools.Time.oneSecond);
        SSTools.ShowMessage("SECOND", SSTools.Position.bottom, SSTools.Time.twoSecond);
        host.Step();
        // Both copies exist together: the second message neither waits for the first nor replaces
        // it.
        Assert.Equal(2, host.ActiveScene.RootObjects.Count(r => r.Name == SSTools.CopyName));
        // After 1.1 s the one-second toast has gone and only SECOND is left to find; one more
        // second takes it past its own two.
        host.StepSeconds(1.1f);
        Assert.Equal("SECOND", host.TextOf("Message"));
        host.StepSeconds(1f);
        Assert.False(SSTools.IsShowing);

        // The template outlives scenes: a toast still shows after a load, and goes with its scene.
        Time.TimeScale = 1f;
        host.LoadScene("Other");
        SSTools.ShowMessage("AGAIN", SSTools.Position.center, SSTools.Time.threeSecond);
        host.Step();
        Assert.Equal("AGAIN", host.TextOf("Message"));
        host.LoadScene("Fixture");
        // The toast had three seconds to run, so it is the scene load that removed it, and the
        // flag must be down without another frame.
        Assert.False(SSTools.IsShowing);
    }

    [Fact]
    public void TheStartButtonOnlineOpensTheSearchWithTheStartSoundAndNoToast()
    {
        GameObject main = null!, searching = null!;
        using HeadlessHost host = FixtureScene.Host(_ =>
        {
            Wobblers.Scenes.Home.HomeMenus.BuildSoundEffects();
            main = new GameObject("MainPanel");
            searching = new GameObject("SearchingPanel");
            // The search panel starts hidden, so the swapped pair of flags checked below can only
            // come from the button.
            searching.SetActive(false);
            new GameObject("CharacterScreen").AddComponent<SwipeController>(s =>
            {
                s.MainPanel = main;
                s.SearchingPanel = searching;
            });
        });
        var sounds = new PlayedSounds();

        SwipeController.Instance!.HomeButton();
        sounds.Step(host);

        Assert.Equal((false, true), (main.ActiveSelf, searching.ActiveSelf));
        Assert.Equal([(GameSounds.ChimeName, 1f)], sounds.From(SoundHandler.Instance!.StartSound!));
        Assert.False(SSTools.IsShowing);
    }

    [Fact]
    public void TheStartButtonOfflineToastsOnceWhileShowingAndBuzzesEveryTime()
    {
        using HeadlessHost host = FixtureScene.Host(_ =>
        {
            var effects = new GameObject("SoundHandler");
            effects.AddComponent<Engine.Audio.AudioSource>(s =>
            {
                // Keeps the buzz from sounding when the scene starts, which would upset the count
                // of three below.
                s.PlayOnAwake = false;
                s.Clip = GameSounds.Buzz;
            });
            effects.AddComponent<SoundHandler>(h => h.ErrorSound = effects.GetComponent<Engine.Audio.AudioSource>());
            new GameObject("CharacterScreen").AddComponent<SwipeController>();
        });
        var sounds = new PlayedSounds();
        // Sends the start button down its offline path; it is set before the first press.
        ADManager.NoInternet = true;
        SwipeController.Instance!.HomeButton();
        sounds.Step(host);
        SwipeController.Instance.HomeButton();
        sounds.Step(host);
        // Calls the offline notice directly, without the button, and expects the same buzz and
        // still no second toast.
        SwipeController.Instance.NoInternet();
        sounds.Step(host);

        Assert.Single(host.ActiveScene.RootObjects, r => r.Name == SSTools.CopyName);
        Assert.Equal(SwipeController.NoInternetMessage, host.TextOf("Message"));
        // Three calls give three buzzes but one toast: the sound does not depend on whether a
        // toast is already showing.
        Assert.Equal(3, sounds.Played.Count(p => p.Clip == GameSounds.BuzzName));

        // Waits until the first toast has run out, since a new one is shown only when none is up.
        host.StepSeconds(3.1f);
        SwipeController.Instance.NoInternet();
        host.Step();
        // Written out as a literal so that the exact wording is pinned, leading space included.
        Assert.Equal(" DISCONNECTED ! CHECK YOUR CONNECTION...", host.TextOf("Message"));
    }
}
