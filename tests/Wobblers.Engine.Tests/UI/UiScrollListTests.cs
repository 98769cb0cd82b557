/*
 * Drives a scroll list in a headless host with injected wheel, click, drag and focus input. The
 * tests share the ten-button scene from ListHost and compare scroll offsets, recorded clicks or
 * screen rectangles. Window Y grows downwards, so a larger offset moves the items to a smaller Y.
 * Wheel turns go through a device wrapped round the injected one for a single frame.
 */
using System.Numerics;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Tests.Support;
using Wobblers.Engine.UI;

namespace Wobblers.Engine.Tests.UI;

public class UiScrollListTests
{
    /// <summary>A 400×300 list at the centre (window 440–840 × 210–510) holding ten 100-high buttons
    /// "Item0"…"Item9" stacked from the top of a 1000-high content.</summary>
    private static HeadlessHost ListHost(List<string> clicks, out UiScrollList list)
    {
        UiScrollList? made = null;
        HeadlessHost host = TestScene.Host(_ =>
        {
            made = UiFactory.ScrollList(UiFactory.Canvas(), "List", size: new Vector2(400f, 300f));
            made.Content!.SizeDelta = new Vector2(0f, 1000f);
            for (int i = 0; i < 10; i++)
            {
                // Declared inside the loop so that each click handler captures its own name; a
                // handler reading i would see 10 for every button.
                string name = $"Item{i}";
                UiButton item = UiFactory.Button(made.Content, name, name, () => clicks.Add(name), size: new Vector2(300f, 90f));
                // Buttons are 90 high on a pitch of 100, so Item3 covers 300 to 390 of the
                // content.
                item.GetComponent<UiRect>()!.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -100f * i), new Vector2(300f, 90f));
            }
        });
        host.Step();
        list = made!;
        return host;
    }

    [Fact]
    public void The_wheel_scrolls_within_the_content()
    {
        using HeadlessHost host = ListHost(new List<string>(), out UiScrollList list);
        host.Input.MovePointer(new Vector2(640f, 360f));

        Wheel(host, -2f);
        Assert.Equal(120f, list.ScrollOffset, 3);
        Wheel(host, -20f);
        // At 60 per notch this would reach 120 + 1200 = 1320, but the offset stops at content less
        // viewport, 1000 - 300 = 700.
        Assert.Equal(700f, list.ScrollOffset, 3);
        Assert.Equal(1f, list.NormalizedPosition, 3);
        Wheel(host, 30f);
        Assert.Equal(0f, list.ScrollOffset, 3);

        // Left of the list's edge at 440. Two notches over the list would give 120, so an offset
        // still at 0 shows they were ignored.
        host.Input.MovePointer(new Vector2(100f, 100f));
        Wheel(host, -2f);
        Assert.Equal(0f, list.ScrollOffset, 3);
    }

    [Fact]
    public void Items_outside_the_viewport_are_clipped_from_the_pointer()
    {
        var clicks = new List<string>();
        using HeadlessHost host = ListHost(clicks, out UiScrollList list);
        // Item3 starts 300 below the top: just under the viewport.
        Vector2 below = UiTesting.FindButton("Item3").GetComponent<UiRect>()!.ScreenRect.Center;
        Assert.True(below.Y > 510f);

        Assert.False(host.Click("Item3"));
        list.ScrollOffset = 200f;
        Assert.True(host.Click("Item3"));
        Assert.Equal(["Item3"], clicks);
    }

    [Fact]
    public void Dragging_over_a_button_scrolls_instead_of_clicking()
    {
        var clicks = new List<string>();
        using HeadlessHost host = ListHost(clicks, out UiScrollList list);
        list.Inertia = false;

        host.Input.MovePointer(new Vector2(640f, 400f));
        host.Input.HoldPointer();
        host.Step();
        host.Input.MovePointer(new Vector2(640f, 380f));
        host.Step();
        host.Input.MovePointer(new Vector2(640f, 300f));
        host.Step();
        host.Input.ReleasePointer();
        host.Step();

        Assert.Empty(clicks);
        // The offset equals the whole travel since the press, 400 - 300 = 100, with the first
        // 20-pixel move included.
        Assert.Equal(100f, list.ScrollOffset, 3);
    }

    [Fact]
    public void Moving_the_focus_into_hidden_items_scrolls_them_into_view()
    {
        using HeadlessHost host = ListHost(new List<string>(), out UiScrollList list);

        UiSystem.Current!.SetFocus(UiTesting.FindButton("Item6"), showRing: true);

        Rect item = UiTesting.FindButton("Item6").GetComponent<UiRect>()!.ScreenRect;
        Rect view = list.GetComponent<UiRect>()!.ScreenRect;
        // Item6 covers 600 to 690 of the content, so it is fully visible only at offsets from 390
        // to 600.
        Assert.True(item.Y >= view.Y - 0.01f && item.YMax <= view.YMax + 0.01f, $"{item} is outside {view}");
    }

    private static void Wheel(HeadlessHost host, float notches)
    {
        // The injected device has no wheel of its own: the wheel is set on the frame the UI reads.
        var device = new WheelDevice(host.Input, notches);
        host.InputSystem.Device = device;
        host.Step();
        host.InputSystem.Device = host.Input;
    }

    private sealed class WheelDevice(Input.InjectedInput inner, float notches) : Input.IInputDevice
    {
        public void Read(Input.InputFrame frame)
        {
            // The inner device fills the frame first, which keeps its pointer state; set before
            // that call, the wheel value could be overwritten.
            inner.Read(frame);
            frame.Scroll = notches;
        }
    }
}
