/*
 * Checks the on-screen joystick by dragging a simulated pointer over it in a headless host.
 * Fixture builds the stick and its knob, Drag presses at the centre and moves away without letting
 * go, and the tests then compare the stick's own reading, the knob's position and the axes that
 * GameInput reports. Window Y grows downwards while the stick's vertical axis and the knob's
 * position grow upwards, so moving the pointer up gives positive values.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Tests.Support;
using Wobblers.Engine.UI;

namespace Wobblers.Engine.Tests.UI;

public class UiJoystickTests
{
    /// <summary>A 200×200 stick at the window's centre (540–740 × 260–460), its knob 80×80.</summary>
    private static HeadlessHost Fixture(bool feedsAxes = true)
    {
        return TestScene.Host(_ =>
        {
            Canvas canvas = UiFactory.Canvas();
            UiImage stickBase = UiFactory.Image(canvas, "Stick", Color.Gray, 100f, new Vector2(200f, 200f));
            stickBase.GameObject.AddComponent<UiPointerArea>();
            UiImage knob = UiFactory.Image(stickBase, "Knob", Color.White, 40f, new Vector2(80f, 80f));
            // The knob lies over the middle of the stick, where Drag presses. It must not take the
            // pointer itself, or the press would miss the area on the base.
            knob.RaycastTarget = false;
            stickBase.GameObject.AddComponent<UiJoystick>(j =>
            {
                j.Handle = knob.GetComponent<UiRect>();
                j.FeedsAxes = feedsAxes;
            });
        });
    }

    /// <summary>
    /// Presses at the stick's centre and moves to the given window point. The press gets its own
    /// frame so that it begins on the stick even if the target lies outside. The pointer is still
    /// held on return, so a test that needs a release must do it itself.
    /// </summary>
    private static void Drag(HeadlessHost host, Vector2 to)
    {
        host.Input.MovePointer(new Vector2(640f, 360f));
        host.Input.HoldPointer();
        host.Step();
        host.Input.MovePointer(to);
        host.Step();
    }

    [Theory]
    // Right by half the radius, up by the full radius, far out diagonally (clamped), and inside the dead zone.
    [InlineData(690f, 360f, 0.5f, 0f)]
    [InlineData(640f, 260f, 0f, 1f)]
    [InlineData(940f, 660f, 0.7071f, -0.7071f)]
    [InlineData(645f, 362f, 0f, 0f)]
    public void TheStickReadsThePointersOffsetAsAShareOfItsRadius(float x, float y, float h, float v)
    {
        using HeadlessHost host = Fixture();
        host.Step();
        UiJoystick stick = GameObject.FindObjectOfType<UiJoystick>()!;

        Drag(host, new Vector2(x, y));

        Assert.True(stick.IsHeld);
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        // The knob follows the processed reading, not the raw pointer: it stops at the radius of
        // 100 and stays centred inside the dead zone.
        Assert.Equal(h * 100f, stick.Handle!.AnchoredPosition.X, 1);
        Assert.Equal(v * 100f, stick.Handle.AnchoredPosition.Y, 1);
        Assert.Equal(h, GameInput.GetAxisRaw("Horizontal"), 3);
        Assert.Equal(v, GameInput.GetAxisRaw("Vertical"), 3);
    }

    [Fact]
    public void LettingGoCentresTheStickEvenOffItsArea()
    {
        using HeadlessHost host = Fixture();
        host.Step();
        UiJoystick stick = GameObject.FindObjectOfType<UiJoystick>()!;
        // The target is far outside the 200×200 area, so the release happens off the stick and
        // must still reach it.
        Drag(host, new Vector2(1200f, 100f));

        host.Input.ReleasePointer();
        host.Step();

        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.Handle!.AnchoredPosition);
        Assert.Equal(0f, GameInput.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void AStickSwitchedOffOrNotFeedingLeavesTheAxesAlone()
    {
        using HeadlessHost host = Fixture(feedsAxes: false);
        host.Step();
        UiJoystick stick = GameObject.FindObjectOfType<UiJoystick>()!;
        // 100 to the right is the full radius, so the stick itself reads 1 while the axis it does
        // not feed stays at 0.
        Drag(host, new Vector2(740f, 360f));
        Assert.Equal(1f, stick.Horizontal, 3);
        Assert.Equal(0f, GameInput.GetAxisRaw("Horizontal"));

        // Switching off clears the direction at once: no frame runs between this line and the
        // assertion, and the pointer is still held.
        stick.Enabled = false;
        Assert.Equal(Vector2.Zero, stick.Direction);
    }
}
