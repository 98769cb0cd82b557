/*
 * Drives the slider, text input and button through a HeadlessHost, with scripted pointer and
 * keyboard input and no window. Each test builds a small scene with UiFactory inside
 * TestScene.Host, keeps the widget in a captured local and hangs listeners that append to lists.
 * Input is set on host.Input and takes effect when a later Step or StepSeconds runs frames, so the
 * order of input and steps is part of what is tested. The assertions then compare the widget's
 * state with the recorded events, including the events that must not occur.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;
using Wobblers.Engine.Tests.Support;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;

namespace Wobblers.Engine.Tests.UI;

public class UiWidgetTests
{
    // The slider is 400 wide at the centre: its rectangle runs from x = 440 to 840.
    [Theory]
    [InlineData(false, 0.33f, 3.3f)]
    [InlineData(true, 0.33f, 3f)]
    [InlineData(true, 0.36f, 4f)]
    [InlineData(true, 0.99f, 10f)]
    [InlineData(true, 0.01f, 0f)]
    public void Pressing_a_slider_sets_its_value_from_the_pointer(bool wholeNumbers, float fraction, float expected)
    {
        // Filled by the slider's OnValueChanged listener, so it holds the notifications in the
        // order they were raised.
        var changes = new List<float>();
        using HeadlessHost host = SliderHost(wholeNumbers, changes, out UiSlider slider);

        // The pointer lands at that fraction of the 400-wide track. A fraction of 0.36 gives x =
        // 584 and a raw value of 3.6 on the 0 to 10 range, which whole numbers turn into 4.
        host.ClickAt(new Vector2(440f + (400f * fraction), 360f));

        Assert.Equal(expected, slider.Value, 3);
        // A press at 0.01 rounds to 0, where the slider already stands, so no event is expected.
        // The recorded values are rounded because pointer arithmetic in floats need not give
        // exactly 3.3.
        Assert.Equal(expected == 0f ? [] : new[] { expected }, changes.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Dragging_a_slider_reports_each_change_once_and_moves_its_fill_and_knob()
    {
        var changes = new List<float>();
        using HeadlessHost host = SliderHost(true, changes, out UiSlider slider);

        // On this track 40 units make one whole step. x = 480 gives 1, 482 gives 1.05 and so still
        // 1, and 760 gives 8. Each move has its own Step, so that the slider sees every position.
        host.Input.MovePointer(new Vector2(480f, 360f));
        host.Input.HoldPointer();
        host.Step();
        host.Input.MovePointer(new Vector2(482f, 360f));
        host.Step();
        host.Input.MovePointer(new Vector2(760f, 360f));
        host.Step();
        // Checked while the pointer is still held: a value of 8 out of 10 puts the fill's right
        // anchor and the knob's left anchor at 0.8.
        Assert.Equal(0.8f, slider.FillRect!.AnchorMax.X, 4);
        Assert.Equal(0.8f, slider.HandleRect!.AnchorMin.X, 4);
        // This point is beyond the slider's right end and well away from its row. The drag must
        // still follow it and clamp to 10.
        host.Input.MovePointer(new Vector2(1200f, 100f));
        host.Step();
        host.Input.ReleasePointer();
        host.Step();
        // The button is up by now, so this move over the track must add nothing to the list.
        host.Input.MovePointer(new Vector2(500f, 360f));
        host.Step();

        Assert.Equal([1f, 8f, 10f], changes);
    }

    [Fact]
    public void Setting_a_slider_in_code_clamps_rounds_and_notifies_only_real_changes()
    {
        var changes = new List<float>();
        using HeadlessHost host = SliderHost(true, changes, out UiSlider slider);

        // 4.4 rounds to 4 and notifies, 3.6 also rounds to 4 and stays silent, and 25 is clamped
        // to 10. The last call changes the value to 2 without raising the event.
        slider.Value = 4.4f;
        slider.Value = 3.6f;
        slider.Value = 25f;
        slider.SetValueWithoutNotify(2f);

        Assert.Equal([4f, 10f], changes);
        Assert.Equal(2f, slider.Value);
    }

    /// <summary>
    /// Builds a 0 to 10 slider, records its changes in the caller's list and runs one frame before
    /// handing it over. The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost SliderHost(bool wholeNumbers, List<float> changes, out UiSlider slider)
    {
        // A lambda cannot capture an out parameter, so the slider goes through this local first.
        UiSlider? made = null;
        HeadlessHost host = TestScene.Host(_ =>
        {
            made = UiFactory.Slider(UiFactory.Canvas(), "Music", 0f, 10f, wholeNumbers, new Vector2(400f, 40f));
            made.OnValueChanged.AddListener(changes.Add);
        });
        host.Step();
        slider = made!;
        return host;
    }

    /// <summary>
    /// Each row holds the validator's name, the character limit, the typed text and the text that
    /// must remain. A limit of 0 lets all of "Hello World" in. Rejected characters do not use up
    /// the limit: "1x2y3z4w" with a limit of 3 keeps x, y and z. Tabs and newlines are dropped even
    /// without a validator.
    /// </summary>
    public static TheoryData<string, int, string, string> Typing => new()
    {
        { "plain", 0, "Hello World", "Hello World" },
        { "upper", 0, "jelly bean", "JELLY BEAN" },
        { "letters", 0, "a1b2 c3!", "abc" },
        { "plain", 5, "Wobblers", "Wobbl" },
        { "letters", 3, "1x2y3z4w", "xyz" },
        { "plain", 0, "tab\tand\nnewline", "tabandnewline" },
    };

    [Theory]
    [MemberData(nameof(Typing))]
    public void Typed_characters_pass_the_validation_and_the_limit(string validation, int limit, string typed, string expected)
    {
        UiTextInput? field = null;
        var indexes = new List<int>();
        using HeadlessHost host = TestScene.Host(_ =>
        {
            field = UiFactory.TextInput(UiFactory.Canvas(), "Name", "Your name");
            field.CharacterLimit = limit;
            // The validator returns the character to insert, which may differ from the typed one,
            // or '\0' to refuse it. The "plain" rows have no validator, so they leave indexes
            // empty.
            field.OnValidateInput = validation switch
            {
                "upper" => (text, index, c) => { indexes.Add(index); return char.ToUpperInvariant(c); },
                "letters" => (text, index, c) => { indexes.Add(index); return char.IsLetter(c) ? c : '\0'; },
                _ => null,
            };
        });
        host.Step();

        host.TypeInto("Name", typed);

        Assert.Equal(expected, field!.Text);
        Assert.Equal(expected, host.TextOf("Name"));
        if (indexes.Count > 0)
        {
            // Each character is offered at the index it would take: the text's length at that moment.
            Assert.Equal(0, indexes[0]);
            // The index grows by 1 after an accepted character and stays put after a refused one.
            // For "a1b2 c3!" the indexes are 0, 1, 1, 2, 2, 2, 3, 3.
            Assert.True(indexes.Zip(indexes.Skip(1)).All(p => p.Second - p.First is 0 or 1));
        }
    }

    [Fact]
    public void Editing_shows_the_text_reports_each_change_and_ends_on_enter()
    {
        UiTextInput? field = null;
        var changes = new List<string>();
        var ends = new List<string>();
        using HeadlessHost host = TestScene.Host(_ =>
        {
            field = UiFactory.TextInput(UiFactory.Canvas(), "Name", "Your name");
            field.OnValueChanged.AddListener(changes.Add);
            field.OnEndEdit.AddListener(ends.Add);
        });
        host.Step();
        // The field starts empty, so its placeholder must be showing before the edit.
        Label placeholder = field!.PlaceholderLabel!;
        Assert.True(placeholder.Enabled);

        host.ClickAt(field.GetComponent<UiRect>()!.ScreenRect.Center);
        Assert.True(field.IsEditing);
        host.Input.Type("abc");
        host.Step();
        // Held for a single frame, so Backspace deletes one letter and does not begin to repeat.
        host.Input.Hold(Key.Backspace);
        host.Step();
        host.Input.Release(Key.Backspace);
        host.Step();
        Assert.Equal("ab", field.TextLabel!.Text);
        Assert.False(placeholder.Enabled);
        Assert.Empty(ends);

        host.Input.Hold(Key.Enter);
        host.Step();
        host.Input.Release(Key.Enter);
        // Typed after Enter has ended the edit, so these letters must reach neither the text nor
        // the change list.
        host.Input.Type("zz");
        host.Step();

        Assert.False(field.IsEditing);
        // The three letters arrive in one frame yet are reported one by one, and the deletion adds
        // the final "ab".
        Assert.Equal(["a", "ab", "abc", "ab"], changes);
        Assert.Equal(["ab"], ends);
        Assert.Equal("ab", field.Text);
    }

    [Fact]
    public void Holding_backspace_deletes_once_then_repeats()
    {
        UiTextInput? field = null;
        using HeadlessHost host = TestScene.Host(_ => field = UiFactory.TextInput(UiFactory.Canvas(), "Name"));
        host.Step();
        host.ClickAt(field!.GetComponent<UiRect>()!.ScreenRect.Center);
        host.Input.Type("ABCDEFGHIJKLMNOPQRST");
        host.Step();

        host.Input.Hold(Key.Backspace);
        host.StepSeconds(0.3f);
        Assert.Equal("ABCDEFGHIJKLMNOPQRS", field.Text);
        // The hold now totals 0.8 s. After the 0.45 s pause 0.35 s remain, room for five full
        // intervals of 0.06 s. With the first delete and one as the pause ends, about seven
        // letters go and 13 stay; the range allows one either way for frame timing.
        host.StepSeconds(0.5f);
        host.Input.Release(Key.Backspace);
        host.Step();

        // 0.8 s held: one delete, a 0.45 s pause, then one every 0.06 s.
        Assert.InRange(field.Text.Length, 12, 14);
    }

    [Fact]
    public void A_click_elsewhere_ends_the_edit()
    {
        UiTextInput? field = null;
        var ends = new List<string>();
        using HeadlessHost host = TestScene.Host(_ =>
        {
            field = UiFactory.TextInput(UiFactory.Canvas(), "Name");
            field.OnEndEdit.AddListener(ends.Add);
        });
        host.Step();
        host.ClickAt(field!.GetComponent<UiRect>()!.ScreenRect.Center);
        host.Input.Type("Bo");
        host.Step();

        // A point near the screen's corner, away from the field. The letter typed next must be
        // lost, and the end must be reported once, with the text as it stood.
        host.ClickAt(new Vector2(30f, 30f));
        host.Input.Type("x");
        host.Step();

        Assert.Equal(["Bo"], ends);
        Assert.Equal("Bo", field.Text);
    }

    [Fact]
    public void Text_of_a_button_reads_its_caption()
    {
        using HeadlessHost host = TestScene.Host(_ =>
        {
            var canvas = UiFactory.Canvas();
            UiFactory.Button(canvas, "Play", "PLAY");
            UiFactory.Label(canvas, "Coins", "250");
        });

        // The lookup goes by object name, while the result is the caption inside the button, here
        // "PLAY" for the object "Play".
        Assert.Equal("PLAY", host.TextOf("Play"));
        Assert.Equal("250", host.TextOf("Coins"));
    }

    [Fact]
    public void The_caret_blinks_and_the_menu_works_while_the_game_is_paused()
    {
        UiTextInput? field = null;
        int clicks = 0;
        using HeadlessHost host = TestScene.Host(_ =>
        {
            Canvas canvas = UiFactory.Canvas();
            field = UiFactory.TextInput(canvas, "Name");
            field.CaretBlinkSeconds = 0.5f;
            UiButton resume = UiFactory.Button(canvas, "Resume", "RESUME", () => clicks++);
            // Moves the button away from the field, so that a click on one does not land on the
            // other.
            resume.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, -200f);
        });
        // The time scale is static and outlives the host, so the finally block sets it back to 1
        // even when an assertion fails.
        Time.TimeScale = 0f;
        try
        {
            host.Step();
            Assert.True(host.Click("Resume"));
            Assert.Equal(1, clicks);

            field!.BeginEdit();
            var seen = new List<bool>();
            for (int i = 0; i < 4; i++)
            {
                host.StepSeconds(0.3f);
                seen.Add(field.CaretVisible);
            }

            // Half a second on, half off: at 0.3, 0.6, 0.9 and 1.2 s after the edit began.
            Assert.Equal([true, false, false, true], seen);
            host.Input.Type("A");
            host.Step();
            Assert.True(field.CaretVisible);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void A_copied_widget_has_its_own_listeners_and_value()
    {
        var clicks = new List<string>();
        using HeadlessHost host = TestScene.Host(_ =>
        {
            Canvas canvas = UiFactory.Canvas();
            UiButton template = UiFactory.Button(canvas, "Toast", "OK", () => clicks.Add("template"));
            template.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-300f, 0f);
            UiSlider slider = UiFactory.Slider(canvas, "Volume", 0f, 10f, wholeNumbers: true);
            slider.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, -200f);
            slider.SetValueWithoutNotify(3f);
        });
        host.Step();
        UiButton original = UiTesting.FindButton("Toast");
        var copy = GameObject.Instantiate(original.GameObject, original.Transform.Parent).GetComponent<UiButton>()!;
        // The copy starts where the original is. Moving it aside lets each click below reach the
        // button it names.
        copy.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(300f, 0f);
        copy.OnClick.AddListener(() => clicks.Add("copy"));
        UiSlider volume = host.Find<UiSlider>()!;
        var volumeCopy = GameObject.Instantiate(volume.GameObject, volume.Transform.Parent).GetComponent<UiSlider>()!;
        volumeCopy.SetValueWithoutNotify(7f);
        host.Step();

        Assert.Equal("Toast(Clone)", copy.Name);
        Assert.Equal("OK", host.TextOf("Toast(Clone)"));
        Assert.True(host.Click("Toast(Clone)"));
        Assert.True(host.Click("Toast"));
        // A copy keeps the listener given at creation, so clicking it logs "template" and then
        // "copy". Clicking the original logs only "template", which shows that the added listener
        // did not leak back.
        Assert.Equal(["template", "copy", "template"], clicks);
        Assert.Equal(3f, volume.Value);
        Assert.Equal(7f, volumeCopy.Value);
        // The copy's fill follows the copy's value, not the original's.
        Assert.Equal(0.7f, volumeCopy.FillRect!.AnchorMax.X, 4);
        Assert.Equal(0.3f, volume.FillRect!.AnchorMax.X, 4);
    }
}
