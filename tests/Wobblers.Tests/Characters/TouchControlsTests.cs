/*
 * Drives the player through simulated devices: a pointer on the on-screen stick and jump button,
 * the keyboard and a gamepad. Controls builds a floor, a player and a canvas whose touch controls
 * are wired to that player's CharacterKeyboardInput. A test then changes device state on
 * host.Input, steps the host so the change is read, and checks the input's getters or the walker
 * itself. Held keys, sticks and pointers stay as set until the test changes them.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Input;
using Wobblers.Engine.UI;
using Wobblers.Scenes.Building;

namespace Wobblers.Tests.Characters;

public sealed class TouchControlsTests
{
    /// <summary>
    /// Runs two frames before looking anything up, so callers start from a scene that is already
    /// going. The caller owns the returned host and disposes it.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost Host, CharacterKeyboardInput Input, UiJoystick Stick) Controls()
    {
        var host = WalkerWorld.Host(_ =>
        {
            WalkerWorld.Floor();
            GameObject player = WalkerWorld.Player(Vector3.Zero);
            GameObject canvas = Widgets.Canvas("Canvas");
            WalkerRig.TouchControls(canvas.Transform, player.GetComponent<CharacterKeyboardInput>()!);
        });
        host.Step(2);
        return (host, host.Find<CharacterKeyboardInput>()!, host.Find<UiJoystick>()!);
    }

    /// <summary>
    /// Drags go to 1.5 times the radius, so each case also tests the clamp to length 1: (-0.6,
    /// -0.6) becomes (-0.9, -0.9), 1.27 long, and is expected as about (-0.71, -0.71).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-0.6f, -0.6f)]
    public void DraggingTheStickSteersThePlayerThroughTheMovementAxes(float x, float y)
    {
        var (host, input, stick) = Controls();
        using (host)
        {
            Rect area = stick.GetComponent<UiRect>()!.ScreenRect;
            float radius = area.Width / 2f;
            // The press has to land on the stick and be seen for a frame before the pointer moves,
            // or there is no drag to follow.
            host.Input.MovePointer(area.Center);
            host.Input.HoldPointer();
            host.Step();
            // Window pixels run down the screen.
            host.Input.MovePointer(area.Center + new Vector2(x, -y) * radius * 1.5f);
            host.Step(2);

            Vector2 expected = new Vector2(x, y) * 1.5f;
            expected = expected.Length() > 1f ? Vector2.Normalize(expected) : expected;
            Assert.Equal(expected.X, input.GetHorizontalMovementInput(), 2);
            Assert.Equal(expected.Y, input.GetVerticalMovementInput(), 2);
            // The stick also feeds the named axis, so code reading GameInput sees the same value
            // as the player's input.
            Assert.Equal(expected.X, GameInput.GetAxisRaw("Horizontal"), 2);
            Assert.True(stick.Handle!.AnchoredPosition.Length() > 10f);

            host.Input.ReleasePointer();
            host.Step();
            Assert.Equal(0f, input.GetHorizontalMovementInput());
            Assert.Equal(0f, input.GetVerticalMovementInput());
            Assert.Equal(Vector2.Zero, stick.Handle.AnchoredPosition);
        }
    }

    [Fact]
    public void TheJumpButtonTogglesTheJumpRequestAndThePlayerJumps()
    {
        var (host, input, _) = Controls();
        using (host)
        {
            AdvancedWalkerController walker = input.GetComponent<AdvancedWalkerController>()!;
            host.Step(3);
            Rect button = GameObject.Find("JumpButton")!.GetComponent<UiRect>()!.ScreenRect;

            host.ClickAt(button.Center);

            // The click may already have turned into a jump by the time it returns, so either the
            // waiting request or a walker off the ground counts.
            Assert.True(input.IsJumping || walker.currentControllerState != ControllerState.Grounded);
            Assert.True(host.StepUntil(() => walker.Transform.Position.Y > 2f, 1f));
        }
    }

    [Theory]
    [InlineData(true, false, 1f)]
    [InlineData(false, false, 0.5f)]
    [InlineData(true, true, 0f)]
    [InlineData(false, true, 0f)]
    public void TheNamedAxesOrTheStickAloneAndNothingWhileStunned(bool raw, bool stunned, float expected)
    {
        var (host, input, stick) = Controls();
        using (host)
        {
            input.useRawInput = raw;
            input.IsStunned = stunned;
            // The request is set directly, so IsJumpKeyPressed turning false in the stunned rows
            // comes from the stun and not from a missing press.
            input.IsJumping = true;
            stick.SetInput(new Vector2(0.5f, 0f));
            host.Input.Hold(Key.Right);
            host.Step();

            // Raw axes add the keys and the stick, clamped to 1.
            Assert.Equal(expected, input.GetHorizontalMovementInput(), 3);
            Assert.Equal(!stunned, input.IsJumpKeyPressed());
        }
    }

    [Fact]
    public void SpaceAndThePadsSouthButtonToggleTheJumpRequest()
    {
        var (host, input, _) = Controls();
        using (host)
        {
            host.Input.Hold(Key.Space);
            host.Step();
            Assert.True(input.IsJumping);
            host.Step(3);
            Assert.True(input.IsJumping || input.GetComponent<AdvancedWalkerController>()!.currentControllerState == ControllerState.Jumping);
            host.Input.Release(Key.Space);
            // 80 steps are 1.6 s, long enough for the whole jump; the request must be gone by
            // then, or the pad's press below would toggle it off.
            host.Step(80);
            Assert.False(input.IsJumping);

            host.Input.Hold(GamepadButton.South);
            host.Step();
            Assert.True(input.IsJumping);
        }
    }

    [Fact]
    public void TheWalkingEffectShowsOnlyWhileWalkingOnOrdinaryGround()
    {
        var (host, input, _) = Controls();
        using (host)
        {
            var dust = new GameObject("Dust");
            dust.SetActive(false);
            input.WalkingEffect = dust;

            host.Step();
            Assert.False(dust.ActiveSelf);
            host.Input.Hold(Key.W);
            host.Step();
            Assert.True(dust.ActiveSelf);
            // Set by hand, with no strip in the scene. W is still held, so the slide alone has to
            // hide the effect.
            input.GetComponent<AdvancedWalkerController>()!.OnSlide = true;
            host.Step();
            Assert.False(dust.ActiveSelf);
        }
    }

    [Fact]
    public void ThePadsLeftStickSteersThePlayerAcrossTheGround()
    {
        var (host, input, _) = Controls();
        using (host)
        {
            AdvancedWalkerController walker = input.GetComponent<AdvancedWalkerController>()!;
            host.Input.SetLeftStick(new Vector2(-1f, 0f));

            // Fifty steps of 0.02 s make one second, so the distance covered reads directly as the
            // walking speed.
            host.Step(50);

            Assert.Equal(-1f, input.GetHorizontalMovementInput());
            Assert.InRange(walker.Transform.Position.X, -7.6f, -6.5f);
            Assert.Equal(0f, walker.Transform.Position.Z, 2);
        }
    }
}
