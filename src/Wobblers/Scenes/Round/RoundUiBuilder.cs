/*
 * Builds what a player sees and hears during a round: the play panel, the countdown that reveals
 * it, a frame rate readout and the music objects. Build makes the play panel first, because the
 * countdown keeps a reference to it and switches it on at the end. The counter, timer and bomb cue
 * are made for every arena, and RoundHeader later picks between counter and timer. Components
 * receive their labels, images and audio sources here, so each of those has to be created before
 * the component that uses it.
 */
using System.Numerics;
using Wobblers.Content;
using Wobblers.Content.Sounds;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Menus;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Round;

/// <summary>
/// The round's own screen: the countdown over the frozen arena, then the play UI — the header counter or
/// the bomb timer, the stick and the jump button, the double-tap area — and the round's music. The arena's
/// nameplate joins the countdown so it is read while the round is frozen and leaves with it.
/// </summary>
public static class RoundUiBuilder
{
    public const string PlayPanelName = "PlayPanel";

    // The countdown's tick once a second, looped: a clock running down.
    private static readonly Lazy<AudioClip> ClockTick = new(() => ClipSynth.Sound("clock_tick", 1f, EffectRecipes.Tick));

    /// <param name="canvas">The round's canvas.</param>
    /// <param name="mainPanel">The round's main panel; the play UI goes inside it.</param>
    public static GameObject Build(Transform canvas, GameObject mainPanel)
    {
        // The play panel goes inside the main panel, while the countdown goes straight on the
        // canvas beside it, so either can be hidden without the other.
        GameObject play = BuildPlayPanel(mainPanel.Transform);
        BuildCountdown(canvas, mainPanel, play);
        BuildFrameCounter(canvas);
        BuildMusic();
        return play;
    }

    private static GameObject BuildPlayPanel(Transform main)
    {
        GameObject play = Widgets.Area(main, PlayPanelName, r => r.Stretch());
        // Hidden while the countdown runs; its last step shows it.
        play.SetActive(false);

        // Covers the full panel and is added first, so the headers and controls that follow are
        // later siblings and lie over it.
        GameObject doubleTap = Widgets.Area(play.Transform, "DoubleTapArea", r => r.Stretch());
        // Fully transparent, so the area takes touches without tinting the arena.
        doubleTap.AddComponent<UiImage>(i => i.Color = Palette.Snow.WithAlpha(0f));
        DoubleClick taps = doubleTap.AddComponent<DoubleClick>();
        // Each press is passed on as a single tap; DoubleClick is left to decide when two of them
        // count as a double.
        doubleTap.AddComponent<UiPointerArea>().OnPointerDown.AddListener(_ => taps.Tap());

        // The round's screen shows the one that fits the arena: the bomb round its timer, others the counter.
        BuildPlayerCounter(play.Transform);
        // Counter and timer share the same spot at the top centre, so having both active would
        // overlap them. The counter starts active and the timer inactive, and RoundHeader then
        // sets both from the arena's kind.
        BuildBombTimer(play.Transform);
        BuildBombCue(play.Transform);

        // RoundScreenWiring finds this object by the name ControlPanel, and StatePlayers and
        // StateTime likewise. A renamed object would raise no error there; the handler's field
        // would just be null.
        GameObject controls = Widgets.Area(play.Transform, "ControlPanel", r => r.Stretch());
        TouchControls.Stick(Widgets.Area(controls.Transform, "JoystickPlace", r => r.Anchor(Vector2.Zero, new Vector2(70f, 60f), new Vector2(280f, 280f))));
        // The jump button toggles the player's jump request, as a double tap does.
        TouchControls.JumpButton(Widgets.Area(controls.Transform, "JumpPlace", r => r.Anchor(new Vector2(1f, 0f), new Vector2(-80f, 90f), new Vector2(200f, 200f))),
            () => GameHandler.Instance?.Jump());
        return play;
    }

    private static GameObject BuildPlayerCounter(Transform play)
    {
        GameObject header = Widgets.Panel(play, "StatePlayers", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(330f, 124f)),
            Palette.Ink.WithAlpha(0.82f), 36f);
        // Presses on the header pass through it, so a double tap that lands there still reaches
        // the area behind.
        header.GetComponent<UiRect>()!.BlocksRaycasts = false;
        Label title = Widgets.Text(header.Transform, "HeaderText", "QUALIFIED",
            r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(310f, 40f)), 28f, Palette.Lemon);
        // The opening text uses CountHandler's own formatter, so it has the same shape as the
        // later counts; 0 and 15 are starting values until the real numbers arrive.
        Label count = Widgets.Text(header.Transform, "CountText", CountHandler.Format(0, 15),
            r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(310f, 74f)), 60f, Palette.Snow, outline: 5f);
        header.AddComponent<CountHandler>(c =>
        {
            c.HeaderText = title;
            c.CountText = count;
        });
        return header;
    }

    private static GameObject BuildBombTimer(Transform play)
    {
        GameObject timer = Widgets.Panel(play, "StateTime", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(250f, 124f)),
            Palette.Ink.WithAlpha(0.82f), 36f);
        timer.SetActive(false);
        timer.GetComponent<UiRect>()!.BlocksRaycasts = false;
        // The dial's name comes from the bomb rules' constant, so code that looks it up through
        // that constant keeps working if the name changes.
        GameObject dial = Widgets.Area(timer.Transform, Rules.Bomb.TimerDialName, r => r.Anchor(new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(92f, 92f)));
        // A corner radius of 46 is half of the dial's 92, which makes it a circle, and the radial
        // fill lets it be drawn as a partial sweep.
        dial.AddComponent<UiImage>(i =>
        {
            i.Color = Palette.Coral;
            i.CornerRadius = 46f;
            i.FillMethod = FillMethod.Radial360;
            i.FillOrigin = 2;
        });
        // The figure is right-aligned beside the dial: the dial ends at 18 + 92 = 110, and the
        // text box begins at 250 - 20 - 118 = 112, so widening either one makes them collide.
        Label figure = Widgets.Text(timer.Transform, "TimerText", "0", r => r.Anchor(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(118f, 90f)), 64f,
            Palette.Snow, TextAnchor.MiddleRight, 5f);
        // The bomb round's ticking: the round's rule starts it with the timer.
        AudioSource ticking = timer.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Loop = true;
            // Reading Value synthesises the tick on first use; later rounds reuse the same clip
            // because the Lazy is static.
            s.Clip = ClockTick.Value;
            s.Volume = 0.5f;
        });
        // The clock handler gets the source directly, so the ticking can be started and stopped
        // without searching for it.
        timer.AddComponent<ClockHandler>(c => c.ClockSource = ticking);
        timer.AddComponent<TimerUrgency>(u => u.Text = figure);
        return timer;
    }

    private static void BuildBombCue(Transform play)
    {
        // The holder stays active while its strip is hidden, so the BombCue component and its
        // alarm are not switched off along with the strip they control. The offset of -168 clears
        // the header, which ends at 22 + 124 = 146, by 22.
        GameObject holder = Widgets.Area(play, "BombCue", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -168f), new Vector2(640f, 74f)));
        holder.GetComponent<UiRect>()!.BlocksRaycasts = false;
        GameObject strip = Widgets.Panel(holder.Transform, "BombCueStrip", r => r.Stretch(), Palette.Coral, 30f);
        strip.GetComponent<UiRect>()!.BlocksRaycasts = false;
        Label text = Widgets.Text(strip.Transform, "BombCueText", BombCue.HoldingLine, r => r.Stretch(6f), 36f, Palette.Snow, outline: 4f);
        // Only the visible strip is hidden; BombCue holds a reference to it and can show it when
        // there is something to say.
        strip.SetActive(false);
        AudioSource alarm = holder.AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            a.Clip = GameSounds.Buzz;
        });
        holder.AddComponent<BombCue>(c =>
        {
            c.Strip = strip;
            c.Text = text;
            c.Alarm = alarm;
        });
    }

    private static void BuildCountdown(Transform canvas, GameObject mainPanel, GameObject play)
    {
        GameObject popup = Widgets.Area(canvas, "CountdownPopup", r => r.Stretch());
        popup.GetComponent<UiRect>()!.BlocksRaycasts = false;
        // The nameplate must already be in the main panel when Build runs. If there is none, the
        // countdown goes on without it; passing false keeps its local placement under the new
        // parent.
        Transform? nameplate = mainPanel.Transform.Find("Nameplate");
        nameplate?.SetParent(popup.Transform, false);

        // The speaker hangs on the canvas rather than in the popup, so hiding the popup does not
        // cut off the start horn.
        GameObject speaker = new("CountdownSpeaker", canvas);
        AudioSource sound = speaker.AddComponent<AudioSource>(s => s.PlayOnAwake = false);

        // Between the arena's name and the player, who stands just below the middle of the follow camera's view.
        GameObject text = Widgets.Area(popup.Transform, "CountMessage", r => r.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(700f, 260f)));
        text.AddComponent<Label>(l =>
        {
            l.Text = "3";
            l.FontSize = 190f;
            l.Color = Palette.Snow;
            l.OutlineWidth = 16f;
            l.OutlineColor = Palette.Grass;
            l.Wrap = false;
        });
        // The label already holds its first figure but stays invisible until its alpha is raised,
        // so no still "3" flashes up before the animation begins.
        text.GetComponent<UiRect>()!.Alpha = 0f;
        text.AddComponent<CountDownMessage>(c =>
        {
            c.CountdownPopup = popup;
            // Despite the field's name this is the play panel, not the main panel: it is the
            // object that was built inactive and has to be shown when the countdown ends.
            c.MainPanels = play;
            c._CountClip = GameSounds.CountdownTick;
            c._StartClip = GameSounds.StartHorn;
            c.Speaker = sound;
            // Deep enough to stand out against a pastel arena and a pale sky.
            c.GreenColor = Color.FromHex("#25B45A");
            c.YellowColor = Color.FromHex("#FFA41B");
            c.PinkColor = Color.FromHex("#F2488F");
            c.BlueColor = Color.FromHex("#3566F0");
        });
        text.AddComponent<Animator>(a =>
        {
            a.Controller = CountdownAnimation.Controller();
            // Unscaled time keeps running when the game's time scale is zero, so the countdown can
            // advance over a frozen arena.
            a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        });
    }

    private static void BuildFrameCounter(Transform canvas)
    {
        Label counter = Widgets.Text(canvas, "FrameCounter", "", r => r.Anchor(new Vector2(0f, 1f), new Vector2(16f, -10f), new Vector2(640f, 36f)), 22f,
            Palette.Lemon, TextAnchor.MiddleLeft, 2f);
        counter.GameObject.GetComponent<UiRect>()!.BlocksRaycasts = false;
        counter.GameObject.AddComponent<PerformanceCounter>(p => p.frameRateText = counter);
        counter.GameObject.SetActive(false);
        // The switch needs an active object of its own: placed on the hidden counter, it would be
        // inactive too and could not turn the counter on.
        new GameObject("FrameCounterSwitch", canvas).AddComponent<FrameCounterSwitch>(s => s.Counter = counter.GameObject);
    }

    private static void BuildMusic()
    {
        // Created without a parent, so hiding a panel or the canvas does not silence the music.
        var music = new GameObject("RoundMusic");
        AudioSource loop = music.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Loop = true;
        });
        // The fanfare has a separate source, so it can play without replacing the loop's clip, and
        // it does not repeat.
        GameObject end = new("EndMusic", music.Transform);
        AudioSource fanfare = end.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = GameSounds.EndFanfare;
        });
        music.AddComponent<AudioHandler>(h =>
        {
            // ToList gives the handler its own list, so adding, removing or reordering tracks
            // there leaves the shared RoundMusic collection unchanged. The looping source is given
            // no clip here; the handler has this list to draw one from.
            h.BackgroundClips = GameSounds.RoundMusic.ToList();
            h.m_audioSource = loop;
            h.m_audioSource01 = fanfare;
        });
    }
}
