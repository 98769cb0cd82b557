/*
 * Drives the settings popup through opening and closing on a headless host and checks the dim
 * object behind it, the animator state, the sounds and whether the popup ends switched off. Three
 * of the tests take their canvas and popup from the Host helper; the nested-popup test builds its
 * own tree, and the last one clicks through the real home screen. In the helper-built scenes the
 * popup object is activated before Open is called. The assertions depend on how many frames or
 * seconds were stepped before them, so the steps and the checks must be changed together.
 */
using System.Numerics;
using Wobblers.Content.Sounds;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;
using Wobblers.Menus;
using Wobblers.Scenes.Building;
using Wobblers.Scenes.Home;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Menus;

public sealed class PopupHandlerTests
{
    [Fact]
    public void OpeningDimsTheScreenJustBehindThePopupAndFadesTheDimIn()
    {
        using HeadlessHost host = Host(out GameObject canvas, out PopupHandler popup);
        var sounds = new PlayedSounds();

        // Activation comes first and Open second, the same order the reopening steps of the other
        // tests follow.
        popup.GameObject.SetActive(true);
        popup.Open();
        sounds.Step(host);

        GameObject background = GameObject.Find(PopupHandler.BackgroundName)!;
        Assert.Same(background, popup.m_background);
        Assert.Same(canvas.Transform, background.Transform.Parent);
        // One index below the popup puts the dim over MainPanel yet under the popup, since later
        // siblings lie in front.
        Assert.Equal(popup.Transform.GetSiblingIndex() - 1, background.Transform.GetSiblingIndex());
        UiRect rect = background.GetComponent<UiRect>()!;
        // Anchors running from zero to one with no size delta make the dim fill its parent at
        // whatever size the canvas has.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta));
        UiImage dim = background.GetComponent<UiImage>()!;
        // The dim colour sits in the sprite's pixel, while the image's own alpha carries the fade.
        // A finished fade is therefore alpha 1, although the dim itself is only 0.6 opaque.
        Assert.Equal(popup.backgroundColor, dim.Sprite![0, 0]);
        // 0.0392 is 10/255, a near-black grey.
        Assert.Equal(new Color(0.039215688f, 0.039215688f, 0.039215688f, 0.6f), popup.backgroundColor);
        Assert.InRange(dim.Color.A, 0f, 0.1f);
        // Near half after 0.18 s and exactly 1 after a further 0.3 s: a dim that appears at once
        // fails the first check, and a fade still running at about 0.48 s fails the second.
        host.StepSeconds(0.18f);
        Assert.InRange(dim.Color.A, 0.4f, 0.6f);
        host.StepSeconds(0.3f);
        Assert.Equal(1f, dim.Color.A);

        Assert.True(popup.GetComponent<Animator>()!.IsInState(PopupHandler.OpenState));
        Assert.Equal([(GameSounds.PopName, 0.8f)], sounds.From(popup.GetComponent<AudioSource>()!));
    }

    [Fact]
    public void ClosingPlaysTheCloseStateRemovesTheDimAndSwitchesThePopupOffWhenTheAnimationEnds()
    {
        using HeadlessHost host = Host(out _, out PopupHandler popup);
        var sounds = new PlayedSounds();
        popup.GameObject.SetActive(true);
        popup.Open();
        // Thirty frames let the opening sound run out. A close while the source is still playing
        // adds no close sound, and the two-sound list below would then fail.
        sounds.Step(host, 30);

        popup.PopupClose();
        sounds.Step(host);

        Assert.Null(GameObject.Find(PopupHandler.BackgroundName));
        Assert.True(popup.GetComponent<Animator>()!.IsInState(PopupHandler.CloseState));
        // The popup has to stay active while its close animation runs; it is switched off only
        // after CloseSeconds, and the step below adds 0.1 s of margin.
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal([(GameSounds.PopName, 0.8f), (GameSounds.PopName + "_close", 0.9f)], sounds.From(popup.GetComponent<AudioSource>()!));
        host.StepSeconds(PopupAnimation.CloseSeconds + 0.1f);
        Assert.False(popup.GameObject.ActiveSelf);

        // Opened twice, closed once: no dim is left behind.
        popup.GameObject.SetActive(true);
        popup.Open();
        // The second Open comes with no close between, so a single PopupClose has to clear
        // whatever dim the two calls made.
        popup.Open();
        host.StepSeconds(0.5f);
        popup.PopupClose();
        host.StepSeconds(0.5f);
        Assert.Null(GameObject.Find(PopupHandler.BackgroundName));

        // Shown again, it opens again from the start.
        popup.GameObject.SetActive(true);
        popup.Open();
        host.Step();
        Assert.True(popup.GetComponent<Animator>()!.IsInState(PopupHandler.OpenState));
        Assert.NotNull(GameObject.Find(PopupHandler.BackgroundName));
    }

    [Fact]
    public void ClosingWhileASoundPlaysAddsNoCloseSoundAndWithoutADimRemovesNothing()
    {
        using HeadlessHost host = Host(out GameObject canvas, out PopupHandler popup);
        var sounds = new PlayedSounds();
        popup.GameObject.SetActive(true);
        // A bystander on the same canvas, used below to show that closing without a dim leaves
        // other objects active.
        GameObject other = Widgets.Area(canvas.Transform, "Other", r => r.Stretch());
        host.Step();

        popup.Open();
        // Closing in the same frame as opening catches the audio source while the pop sound is
        // still playing, so the list holds that one sound.
        popup.PopupClose();
        sounds.Step(host);
        Assert.Equal([(GameSounds.PopName, 0.8f)], sounds.From(popup.GetComponent<AudioSource>()!));

        host.StepSeconds(0.5f);
        Assert.False(popup.GameObject.ActiveSelf);
        popup.GameObject.SetActive(true);
        host.Step();
        // The popup was activated but not opened this time, so there is no dim to remove. The
        // source has fallen silent by now, which is why the close sound is expected. The recorded
        // list keeps the earlier sounds, so only its last entry is compared.
        popup.PopupClose();
        sounds.Step(host);
        Assert.True(other.ActiveInHierarchy);
        Assert.Equal((GameSounds.PopName + "_close", 0.9f), sounds.From(popup.GetComponent<AudioSource>()!).Last());
    }

    [Fact]
    public void APopupDeeperInTheScreenGetsItsDimBehindTheWholeBranchThatHoldsIt()
    {
        GameObject canvas = null!, menu = null!, popupObject = null!;
        using HeadlessHost host = FixtureScene.Host(_ =>
        {
            canvas = Widgets.Canvas("Canvas");
            Widgets.Area(canvas.Transform, "Backdrop", r => r.Stretch());
            menu = Widgets.Area(canvas.Transform, "Menu", r => r.Stretch());
            Widgets.Area(menu.Transform, "Buttons", r => r.Stretch());
            popupObject = Widgets.Area(menu.Transform, "Popup", r => r.Stretch());
            popupObject.AddComponent<PopupHandler>();
        });

        popupObject.GetComponent<PopupHandler>()!.Open();

        GameObject background = GameObject.Find(PopupHandler.BackgroundName)!;
        Assert.Same(canvas.Transform, background.Transform.Parent);
        // The dim becomes a child of the canvas, just before Menu, the canvas child whose branch
        // holds the popup. Backdrop at index 0 is dimmed, while Buttons, being inside Menu, stays
        // in front of the dim.
        Assert.Equal(["Backdrop", PopupHandler.BackgroundName, "Menu"],
            Enumerable.Range(0, canvas.Transform.ChildCount).Select(i => canvas.Transform.GetChild(i).GameObject.Name));
    }

    [Fact]
    public void TheHomeScreensSettingsButtonOpensThePopupAndItsOkButtonClosesIt()
    {
        using HeadlessHost host = GameHost.Online(seed: 0);
        UiSystem.Install(host.Runtime);
        AnimationSystem.Of(host.Runtime);
        // Stored before the home scene loads, so that no welcome popup covers the settings button.
        host.Store.SetInt(Wobblers.Match.StoredKeys.SetProfile, 1);
        host.LoadScene(Wobblers.Scenes.SceneNames.Home);
        host.Step(3);

        Assert.True(host.Click(HomeMenus.SettingsButtonName));
        host.StepSeconds(0.5f);
        Assert.True(GameObject.Find(SettingsPopup.PopupName)!.ActiveInHierarchy);
        Assert.NotNull(GameObject.Find(PopupHandler.BackgroundName));
        // The dim covers the home screen: its buttons take no clicks while the popup is open.
        Assert.False(host.Click("FreeRun"));

        Assert.True(host.Click("CloseSettings"));
        host.StepSeconds(0.5f);
        Assert.Null(GameObject.Find(SettingsPopup.PopupName));
        Assert.Null(GameObject.Find(PopupHandler.BackgroundName));
    }

    private static HeadlessHost Host(out GameObject canvas, out PopupHandler popup)
    {
        // A lambda cannot capture out parameters, so the scene builder fills these locals and they
        // are copied out afterwards. This relies on the builder having run by the time
        // FixtureScene.Host returns.
        GameObject c = null!;
        PopupHandler p = null!;
        HeadlessHost host = FixtureScene.Host(_ =>
        {
            c = Widgets.Canvas("HomeCanvas");
            Widgets.Area(c.Transform, "MainPanel", r => r.Stretch());
            p = SettingsPopup.Build(c.Transform);
        });
        AnimationSystem.Of(host.Runtime);
        canvas = c;
        popup = p;
        return host;
    }
}
