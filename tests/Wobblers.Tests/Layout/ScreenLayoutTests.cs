/*
 * Builds one small canvas for a named case in a headless host, steps it once and reads the
 * complaints that ScreenLayout.Faults returns. Each case name is paired with a word the complaints
 * must contain, or with null when there must be none. Build turns the name into widgets, using
 * Button and PlayScreen for the pieces that several cases share. The steps have to run in that
 * order, because the faults are read from whatever the host holds at that moment.
 */
using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.UI;
using Wobblers.Scenes.Building;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Layout;

/// <summary>The layout check itself, on small screens made to be right or wrong in one way each.</summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// Several cases are near twins that differ in one thing: buttons 400 apart or 200 apart, a
    /// card with or without a dim beneath it, a second button that is shown, inactive or fully
    /// faded. When one twin fails and the other passes, that difference is where to look.
    /// </summary>
    [Theory]
    [InlineData("apart", null)]
    [InlineData("overlapping buttons", "overlaps")]
    [InlineData("caption in its button", null)]
    [InlineData("off the right edge", "leaves")]
    [InlineData("card over its dim", null)]
    [InlineData("card over the play screen", "overlaps")]
    [InlineData("long line in a short box", "spills")]
    [InlineData("short line in a wide box", null)]
    [InlineData("clear tap area over buttons", null)]
    [InlineData("hidden over shown", null)]
    [InlineData("faded over shown", null)]
    [InlineData("text of one group over a panel of another", "overlaps")]
    public void FindsWhatRunsTogetherAndLetsTheIntendedBe(string screen, string? fault)
    {
        using HeadlessHost host = FixtureScene.Host(_ => Build(screen, Widgets.Canvas("Canvas").Transform));
        // The step comes before the reading, so the widgets have been through a frame when they
        // are measured.
        host.Step();

        List<string> faults = ScreenLayout.Faults();

        if (fault == null)
        {
            // An empty list is asked for, so a false alarm of whatever kind fails the harmless
            // cases.
            Assert.Empty(faults);
        }
        else
        {
            // One matching entry is enough; further complaints about the same screen do not fail
            // the case.
            Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
        }
    }

    private static void Build(string screen, Transform canvas)
    {
        switch (screen)
        {
            case "apart":
                // Both buttons are 300 wide, so they span -350 to -50 and 50 to 350 and leave a
                // gap of 100.
                Button(canvas, "Left", new Vector2(-200f, 0f));
                Button(canvas, "Right", new Vector2(200f, 0f));
                break;
            case "overlapping buttons":
                // Here the spans are -250 to 50 and -50 to 250, which share 100 units in the
                // middle.
                Button(canvas, "Left", new Vector2(-100f, 0f));
                Button(canvas, "Right", new Vector2(100f, 0f));
                break;
            case "caption in its button":
                Widgets.Button(canvas, "Play", "PLAY", r => r.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 100f)), Palette.Lemon, () => { });
                break;
            case "off the right edge":
                // The anchor is the top right corner of the canvas, so an offset of +100 in x
                // carries the panel past the right edge.
                Widgets.Panel(canvas, "Coins", r => r.Anchor(new Vector2(1f, 1f), new Vector2(100f, -40f), new Vector2(240f, 72f)), Palette.Ink);
                break;
            case "card over its dim":
                PlayScreen(canvas);
                // The cover goes in between the play screen and the card. The next case leaves it
                // out and expects a fault from the same card.
                Widgets.Cover(canvas, "Dim", Palette.Ink.WithAlpha(0.5f));
                Widgets.Panel(canvas, "Card", r => r.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 700f)), Palette.Lavender);
                break;
            case "card over the play screen":
                PlayScreen(canvas);
                Widgets.Panel(canvas, "Card", r => r.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 700f)), Palette.Lavender);
                break;
            case "long line in a short box":
                Label tight = Widgets.Text(canvas, "Name", "A VERY LONG NAME INDEED", r => r.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 60f)), 48f);
                // Without wrapping the 23 characters stay on one line, and at size 48 they cannot
                // fit a width of 200.
                tight.Wrap = false;
                break;
            case "short line in a wide box":
                // Its box runs under the panel beside it; its letters stop well short.
                Widgets.Text(canvas, "Name", "HI", r => r.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 60f)), 36f, alignment: TextAnchor.MiddleLeft);
                // The panel spans 200 to 400 from the centre and the text box -450 to 450, so
                // comparing boxes instead of letters would report a fault here.
                Widgets.Panel(canvas, "Side", r => r.Anchor(new Vector2(0.5f, 0.5f), new Vector2(300f, 0f), new Vector2(200f, 200f)), Palette.Ink);
                break;
            case "clear tap area over buttons":
                Button(canvas, "Left", new Vector2(-200f, 0f));
                GameObject taps = Widgets.Area(canvas, "Taps", r => r.Stretch());
                // The image fills the whole canvas, button included, and only its alpha of 0 keeps
                // it from counting as an overlap.
                taps.AddComponent<UiImage>(i => i.Color = Palette.Snow.WithAlpha(0f));
                break;
            case "hidden over shown":
                Button(canvas, "Left", new Vector2(-100f, 0f));
                Button(canvas, "Right", new Vector2(100f, 0f)).GameObject.SetActive(false);
                break;
            case "faded over shown":
                Button(canvas, "Left", new Vector2(-100f, 0f));
                // The object stays active, unlike in the case above, so the check has to look at
                // alpha as well as at the active flag.
                Button(canvas, "Right", new Vector2(100f, 0f)).GetComponent<UiRect>()!.Alpha = 0f;
                break;
            case "text of one group over a panel of another":
                GameObject bar = Widgets.Panel(canvas, "Bar", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(600f, 120f)), Palette.Ink);
                // The line is a child of the bar but sticks out above it into the second panel.
                // The two panels do not touch, so the fault has to come from comparing across
                // groups.
                Widgets.Text(bar.Transform, "Watched", "SOMEONE", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, 30f), new Vector2(400f, 60f)), 48f);
                Widgets.Panel(canvas, "Above", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(600f, 80f)), Palette.Teal);
                break;
            // A misspelt case name fails here instead of leaving an empty canvas, which could pass
            // as a screen without faults.
            default:
                throw new ArgumentOutOfRangeException(nameof(screen), screen, null);
        }
    }

    /// <summary>
    /// The fixed size of 300 by 100 is what the positions in the cases are reckoned with; changing
    /// it can turn a gap into an overlap.
    /// </summary>
    private static UiButton Button(Transform canvas, string name, Vector2 position) =>
        Widgets.Button(canvas, name, name.ToUpperInvariant(), r => r.Anchor(new Vector2(0.5f, 0.5f), position, new Vector2(300f, 100f)), Palette.Teal, () => { });

    /// <summary>
    /// The panels sit in a group of their own, so a card added to the canvas afterwards is not
    /// related to them as parent or child.
    /// </summary>
    private static void PlayScreen(Transform canvas)
    {
        GameObject play = Widgets.Area(canvas, "Play", r => r.Stretch());
        Widgets.Panel(play.Transform, "Header", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(330f, 124f)), Palette.Ink);
        Widgets.Panel(play.Transform, "Stick", r => r.Anchor(Vector2.Zero, new Vector2(70f, 60f), new Vector2(280f, 280f)), Palette.Ink);
    }
}
