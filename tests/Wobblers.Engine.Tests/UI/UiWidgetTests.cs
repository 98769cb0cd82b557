using System.Numerics;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;
using Wobblers.Engine.Tests.Support;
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
        var changes = new List<float>();
        using HeadlessHost host = SliderHost(wholeNumbers, changes, out UiSlider slider);

        host.ClickAt(new Vector2(440f + (400f * fraction), 360f));

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected == 0f ? [] : new[] { expected }, changes.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Dragging_a_slider_reports_each_change_once_and_moves_its_fill_and_knob()
    {
        var changes = new List<float>();
        using HeadlessHost host = SliderHost(true, changes, out UiSlider slider);

        host.Input.MovePointer(new Vector2(480f, 360f));
        host.Input.HoldPointer();
        host.Step();
        host.Input.MovePointer(new Vector2(482f, 360f));
        host.Step();
        host.Input.MovePointer(new Vector2(760f, 360f));
        host.Step();
        Assert.Equal(0.8f, slider.FillRect!.AnchorMax.X, 4);
        Assert.Equal(0.8f, slider.HandleRect!.AnchorMin.X, 4);
        host.Input.MovePointer(new Vector2(1200f, 100f));
        host.Step();
        host.Input.ReleasePointer();
        host.Step();
        host.Input.MovePointer(new Vector2(500f, 360f));
        host.Step();

        Assert.Equal([1f, 8f, 10f], changes);
    }

    [Fact]
    public void Setting_a_slider_in_code_clamps_rounds_and_notifies_only_real_changes()
    {
        var changes = new List<float>();
        using HeadlessHost host = SliderHost(true, changes, out UiSlider slider);

        slider.Value = 4.4f;
        slider.Value = 3.6f;
        slider.Value = 25f;
        slider.SetValueWithoutNotify(2f);

        Assert.Equal([4f, 10f], changes);
        Assert.Equal(2f, slider.Value);
    }

    private static HeadlessHost SliderHost(bool wholeNumbers, List<float> changes, out UiSlider slider)
    {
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
        Label placeholder = field!.PlaceholderLabel!;
        Assert.True(placeholder.Enabled);

        host.ClickAt(field.GetComponent<UiRect>()!.ScreenRect.Center);
        Assert.True(field.IsEditing);
        host.Input.Type("abc");
        host.Step();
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
        host.Input.Type("zz");
        host.Step();

        Assert.False(field.IsEditing);
        Assert.Equal(["a", "ab", "abc", "ab"], changes);
        Assert.Equal(["ab"], ends);
        Assert.Equal("ab", field.Text);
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

        Assert.Equal("PLAY", host.TextOf("Play"));
        Assert.Equal("250", host.TextOf("Coins"));
    }
}
