using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;
using Wobblers.Engine.Navigation;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Timing;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Characters;

/// <summary>The course played in a real window with scripted keys: what a player would see and feel.</summary>
public sealed class MovementCourseWindowTests
{
    [WindowFact]
    public void ThePlayerRunsClimbsJumpsSlidesAndIsKnockedBackOnTheCourse()
    {
        using var headless = new HeadlessHost(seed: 5);
        PhysicsSystem.Of(headless.Runtime);
        AnimationSystem.Of(headless.Runtime);
        GameScenes.RegisterAll(headless.Runtime.Scenes);
        using TestWindow window = TestWindow.Open(headless);
        // Scripted keys instead of the window's devices.
        headless.InputSystem.Device = headless.Input;
        Time.TargetFrameRate = 60;
        headless.LoadScene(MovementCourseBuilder.Name);
        window.Advance(39);
        window.Shoot("course-start");

        AdvancedWalkerController walker = GameObject.FindObjectOfType<AdvancedWalkerController>()!;
        Transform player = walker.Transform;
        Assert.Equal(ControllerState.Grounded, walker.currentControllerState);

        // Up the two steps.
        headless.Input.Hold(Key.W);
        RunUntil(window, () => player.Position.Z > 4.5f, 2f);
        Assert.Equal(0.2f, player.Position.Y, 1);
        RunUntil(window, () => player.Position.Z > 8.5f, 2f);
        Assert.Equal(0.6f, player.Position.Y, 1);
        window.Shoot("course-steps");

        // A standing jump on the top step.
        headless.Input.Release(Key.W);
        window.AdvanceSeconds(0.3f);
        headless.Input.Hold(Key.Space);
        float top = 0f;
        for (int frame = window.Frames(0.5f); frame > 0; frame--)
        {
            window.Advance(1);
            top = MathF.Max(top, player.Position.Y);
        }

        headless.Input.Release(Key.Space);
        window.Shoot("course-jump");
        Assert.True(top > 2f, $"jumped to {top}");
        window.AdvanceSeconds(1f);

        // The on-screen stick, dragged to the right with the pointer.
        Rect stick = GameObject.Find("Joystick")!.GetComponent<UiRect>()!.ScreenRect;
        float startX = player.Position.X;
        headless.Input.MovePointer(stick.Center);
        headless.Input.HoldPointer();
        window.Advance(1);
        headless.Input.MovePointer(stick.Center + new Vector2(stick.Width, 0f));
        window.AdvanceSeconds(0.5f);
        headless.Input.ReleasePointer();
        window.Advance(1);
        Assert.True(player.Position.X > startX + 2f, $"the stick moved the player from {startX} to {player.Position.X}");

        // Onto the slider strip: it slows the player and pushes back toward the start.
        Place(walker, new Vector3(12f, 0.2f, 30f));
        window.AdvanceSeconds(0.5f);
        Assert.True(walker.SlowMover && walker.OnSlide);
        float before = player.Position.Z;
        window.AdvanceSeconds(0.5f);
        Assert.True(player.Position.Z < before - 0.5f, $"slid from {before} to {player.Position.Z}");
        window.Shoot("course-slider");

        // Down the slope that is too steep to stand on.
        Place(walker, new Vector3(-20.9f, 2.6f, 15.6f));
        window.AdvanceSeconds(0.2f);
        window.Shoot("course-steep");
        window.AdvanceSeconds(0.8f);
        Assert.True(player.Position.Y < 0.5f, $"stayed up the steep slope at {player.Position}");

        // Into the knock-back block.
        Vector3 block = MovementCourseBuilder.KnockBlock;
        Place(walker, block - new Vector3(0f, 0f, 4.5f));
        window.AdvanceSeconds(0.3f);
        headless.Input.Hold(Key.W);
        float nearest = float.MaxValue;
        float farthest = 0f;
        bool shot = false;
        for (int frame = window.Frames(1.2f); frame > 0; frame--)
        {
            // The first frame of the flight back is drawn; the rest are only run.
            if (!shot && farthest > 3f)
            {
                shot = true;
                window.Shoot("course-knock");
            }
            else
            {
                window.Advance(1);
            }

            float gap = block.Z - player.Position.Z;
            nearest = MathF.Min(nearest, gap);
            farthest = nearest < 2f ? MathF.Max(farthest, gap) : farthest;
        }

        headless.Input.Release(Key.W);
        Assert.True(nearest < 2f, $"never reached the block: {nearest}");
        Assert.True(farthest > 5f, $"knocked back only to {farthest}");
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, for at most <paramref name="seconds"/>.</summary>
    private static void RunUntil(TestWindow window, Func<bool> condition, float seconds) =>
        Assert.True(window.AdvanceUntil(condition, window.Frames(seconds)), "the course did not get there in time");

    /// <summary>Puts the player (and the camera rig with it) somewhere else on the course.</summary>
    private static void Place(AdvancedWalkerController walker, Vector3 feet)
    {
        walker.GetComponent<Body>()!.Position = feet;
        walker.momentum = Vector3.Zero;
        FreeLookCamera.Instance!.Transform.Position = feet;
    }
}
