/*
 * Checks what a slider strip does to a walker and how it scrolls its texture: pushes, slower
 * walking, the slide that outlasts contact and the reach test for rays. Scenes are built in the
 * callback given to WalkerWorld.Host, then stepped frame by frame before the walker or strip is
 * read. Pushes are measured as body velocity minus the walker's savedVelocity, which takes out the
 * walker's own movement. OnStrip serves the two push tests; the others lay out their own ground.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes.Building;

namespace Wobblers.Tests.Characters;

public sealed class SliderTests
{
    /// <summary>The velocity one slider push (750 for one 0.02 s step) gives a walker's body.</summary>
    private const float OnePush = -750f * 0.02f / WalkerRig.Mass;

    public enum Who
    {
        IdlePlayer,
        SteeringPlayer,
        Bot,
    }

    /// <summary>
    /// Builds a floor with a strip on it and one walker starting just above the strip. The host is
    /// returned still running, so the caller has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, AdvancedWalkerController Walker) OnStrip(Who who)
    {
        HeadlessHost host = WalkerWorld.Host(_ =>
        {
            WalkerWorld.Floor();
            WalkerWorld.SliderStrip(new Vector3(0f, 0.05f, 0f));
            if (who == Who.Bot)
            {
                WalkerRig.Walker<AIInput>(null, "Bot", new Vector3(0f, 0.1f, 0f), Color.White);
            }
            else
            {
                WalkerWorld.Player(new Vector3(0f, 0.1f, 0f));
            }
        });
        if (who == Who.SteeringPlayer)
        {
            host.Input.Hold(Key.D);
        }

        // Gives the walker time to come down and the strip time to register it, since callers
        // measure straight away.
        host.Step(4);
        return (host, host.Find<AdvancedWalkerController>()!);
    }

    [Theory]
    [InlineData(Who.IdlePlayer, 2)]
    [InlineData(Who.SteeringPlayer, 1)]
    [InlineData(Who.Bot, 1)]
    public void OnAStripTheBodyIsPushedTowardMinusZOnceOrTwiceAFrame(Who who, int pushes)
    {
        var (host, walker) = OnStrip(who);
        using (host)
        {
            Assert.True(walker.OnSlide);
            Assert.True(walker.SlowMover);
            Body body = walker.GetComponent<Body>()!;
            for (int frame = 0; frame < 3; frame++)
            {
                host.Step();
                // The walker's own speed would hide the push, so savedVelocity is taken off first.
                // An idle player should show 2 × OnePush = -30 / Mass, the others -15 / Mass.
                // Three frames in a row must give the same difference, so pushes may not pile up
                // from frame to frame.
                Assert.Equal(pushes * OnePush, body.Velocity.Z - walker.savedVelocity.Z, 3);
                Assert.Equal(0f, body.Velocity.X - walker.savedVelocity.X, 3);
            }
        }
    }

    /// <summary>
    /// An untouched stick counts as idle and brings two pushes; tilting it forward counts as
    /// steering and brings one, with the walking speed held at the slowed 4.
    /// </summary>
    [Fact]
    public void AStripAlsoSlowsAndPushesThePlayerOnTheOnScreenStick()
    {
        var (host, walker) = OnStrip(Who.IdlePlayer);
        using (host)
        {
            CharacterKeyboardInput input = walker.GetComponent<CharacterKeyboardInput>()!;
            var stickObject = new GameObject("Stick");
            UiJoystickFor(stickObject, input);
            input.useRawInput = false;
            Body body = walker.GetComponent<Body>()!;

            host.Step(2);
            Assert.Equal(2 * OnePush, body.Velocity.Z - walker.savedVelocity.Z, 3);

            input.Joystick!.SetInput(new Vector2(0f, 1f));
            host.Step(2);
            Assert.Equal(OnePush, body.Velocity.Z - walker.savedVelocity.Z, 3);
            Assert.Equal(4f, walker.movementSpeed);
            Assert.Equal(4f * 0f, walker.savedMovementVelocity.X, 3);
        }
    }

    /// <summary>
    /// This stick does not feed the named axes, so a tilt reaches the player through input.Joystick
    /// and not through GameInput as well.
    /// </summary>
    private static void UiJoystickFor(GameObject holder, CharacterKeyboardInput input) =>
        input.Joystick = holder.AddComponent<Engine.UI.UiJoystick>(j => j.FeedsAxes = false);

    /// <summary>
    /// Columns are the walker, slowed, bomb arena and the expected speed. Rows expecting 5 keep the
    /// value the test wrote beforehand. Slowing wins over the bomb arena: a slowed player gets 4
    /// and a slowed bot 3.5, with the arena flag on or off.
    /// </summary>
    public static TheoryData<Who, bool, bool, float> Speeds => new()
    {
        { Who.SteeringPlayer, false, false, 7.5f },
        { Who.SteeringPlayer, true, false, 4f },
        { Who.SteeringPlayer, false, true, 5f },
        { Who.SteeringPlayer, true, true, 4f },
        { Who.Bot, false, false, 7.15f },
        { Who.Bot, true, false, 3.5f },
        { Who.Bot, false, true, 5f },
        { Who.Bot, true, true, 3.5f },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void TheRoundSetsTheWalkingSpeedEveryFrameButLeavesTheBombArenasAlone(Who who, bool slowed, bool bombArena, float expected)
    {
        using HeadlessHost host = WalkerWorld.Host(_ =>
        {
            WalkerWorld.Floor();
            GameObject walker = who == Who.Bot
                ? WalkerRig.Walker<AIInput>(null, "Bot", Vector3.Zero, Color.White)
                : WalkerWorld.Player(Vector3.Zero);
            if (walker.GetComponent<AIInput>() is { } bot)
            {
                bot.BombLevel = bombArena;
            }

            if (walker.GetComponent<CharacterKeyboardInput>() is { } player)
            {
                player.BombLevel = bombArena;
            }
        });
        AdvancedWalkerController walker = host.Find<AdvancedWalkerController>()!;
        // 5 is none of the speeds a walker is given in these rows, so finding it again after two
        // steps shows that nothing overwrote it.
        walker.movementSpeed = 5f;
        walker.SlowMover = slowed;

        host.Step(2);

        Assert.Equal(expected, walker.movementSpeed);
    }

    [Fact]
    public void TheStripsVolumeSlowsAWalkerInsideAndItsSurfaceKeepsSlidingHalfASecondAfter()
    {
        using HeadlessHost host = WalkerWorld.Host(_ =>
        {
            WalkerWorld.Floor();
            WalkerWorld.SliderStrip(new Vector3(0f, 0.05f, 0f), length: 8f);
            WalkerWorld.Walker(new Vector3(0f, 0.1f, 0f));
        });
        AdvancedWalkerController walker = host.Find<AdvancedWalkerController>()!;
        host.Step(3);
        Assert.True(walker.SlowMover);
        Assert.True(walker.OnSlide);

        // Walk off the side of the strip: the feet leave its surface at x = 2, the body its volume later.
        WalkerWorld.InputOf(walker).Horizontal = 1f;
        Assert.True(host.StepUntil(() => walker.Transform.Position.X > 2f, 3f));
        float offAt = host.Runtime.Clock.FrameTime;
        Assert.True(host.StepUntil(() => !walker.SlowMover, 1f));
        // The slowdown has ended with the volume while the slide still runs, so the two flags must
        // not be tied together.
        Assert.True(walker.OnSlide);
        Assert.True(host.StepUntil(() => !walker.OnSlide, 2f));
        float slideLasted = host.Runtime.Clock.FrameTime - offAt;

        // Half a second, with two 0.02 s frames of slack on either side.
        Assert.InRange(slideLasted, 0.46f, 0.54f);
    }

    [Fact]
    public void AWalkerThatWalksOntoATurnedAndPitchedStripFromTheFloorSlidesOnIt()
    {
        using HeadlessHost host = WalkerWorld.Host(_ =>
        {
            WalkerWorld.Floor();
            var belts = new GameObject("Belts");
            belts.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0f, 30f, 0f);
            CoursePieces.SliderStrip(belts.Transform, "Belt", new Vector3(0f, 0.3f, 6f), 4f, 6f, pitchDegrees: 4f);
            WalkerWorld.Walker(new Vector3(0f, 0.1f, 0f));
        });
        AdvancedWalkerController walker = host.Find<AdvancedWalkerController>()!;
        host.Step(5);
        // The belt sits 6 m out along the turned parent's Z axis, so the walker must still be on
        // plain floor. Without this check the later OnSlide could be left over from the start.
        Assert.False(walker.OnSlide);

        // Straight at the strip, across the floor it stands on.
        walker.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0f, 30f, 0f);
        WalkerWorld.InputOf(walker).Vertical = 1f;
        Assert.True(host.StepUntil(() => walker.OnSlide, 3f));
    }

    /// <summary>
    /// Compares MayLieAlong with real raycasts over a grid of one-metre rays pointing down. A hit
    /// on the strip must get true; a true without a hit is not checked inside the grid.
    /// </summary>
    [Fact]
    public void EveryRayThatHitsAStripLiesAlongItsReachAndRaysFarFromItDoNot()
    {
        SliderMaterials strip = null!;
        using HeadlessHost host = WalkerWorld.Host(_ =>
        {
            var belts = new GameObject("Belts");
            belts.Transform.Position = new Vector3(3f, 1f, -2f);
            belts.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0f, 30f, 0f);
            strip = CoursePieces.SliderStrip(belts.Transform, "Belt", new Vector3(0f, 0.3f, 6f), 4f, 6f, pitchDegrees: 12f)
                .GetComponent<SliderMaterials>()!;
        });
        host.Step(2);

        int hits = 0;
        for (float x = -6f; x <= 12f; x += 0.37f)
        {
            for (float z = -6f; z <= 14f; z += 0.37f)
            {
                for (float y = -1f; y <= 5f; y += 0.5f)
                {
                    var from = new Vector3(x, y, z);
                    Vector3 to = from - Vector3.UnitY;
                    bool lies = SliderMaterials.MayLieAlong(from, to);
                    if (Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, 1f) && hit.GameObject == strip.GameObject)
                    {
                        hits++;
                        Assert.True(lies, $"a ray from {from} hits the strip");
                    }
                }
            }
        }

        // Guards against a grid that misses the strip, which would let the loops pass without
        // checking a single ray.
        Assert.True(hits > 100);
        // One ray lies far off to the side; the other is some ten metres above the strip, which is
        // placed at y = 1 + 0.3.
        Assert.False(SliderMaterials.MayLieAlong(new Vector3(-20f, 1f, 0f), new Vector3(-20f, 0f, 0f)));
        Assert.False(SliderMaterials.MayLieAlong(new Vector3(3f, 12f, 3f), new Vector3(3f, 11f, 3f)));
    }

    [Fact]
    public void TheStripScrollsItsTextureEveryThirdFrameUntilTheRoundIsDecided()
    {
        var material = new Material(Color.White, "Strip");
        using HeadlessHost host = WalkerWorld.Host(_ =>
        {
            SliderMaterials strip = WalkerWorld.SliderStrip(Vector3.Zero);
            strip.Meshrenderer = strip.GameObject.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
            var levels = new List<GameObject>();
            for (int i = 0; i < 6; i++)
            {
                levels.Add(new GameObject($"Arena{i}"));
            }

            new GameObject("GameHandler").AddComponent<GameHandler>(g => g.Levels = levels);
        });
        SliderMaterials strip = host.Find<SliderMaterials>()!;

        host.Step(30);
        // Thirty frames with a scroll in every third make 10 moves of 3 × 0.02, so 0.6. The
        // remainder by 1 keeps the offset within one texture length.
        Assert.Equal(10 * 3f * 0.02f % 1f, strip.Offset.Y, 3);
        Assert.Equal(strip.Offset, strip._Material01!.TextureOffset);
        // The strip scrolls a material of its own, so the one handed in can be shared without
        // moving elsewhere.
        Assert.NotSame(material, strip._Material01);

        GameHandler.Instance!.IsWinner = true;
        Vector2 held = strip.Offset;
        // Nine frames would hold three more scrolls, enough to expose a strip that had not
        // stopped.
        host.Step(9);
        Assert.Equal(held, strip.Offset);
    }

    [Fact]
    public void AnInvertedStripScrollsBackwardAlongX()
    {
        using HeadlessHost host = WalkerWorld.Host(_ => WalkerWorld.SliderStrip(Vector3.Zero).InvertedAxis = true);
        SliderMaterials strip = host.Find<SliderMaterials>()!;

        host.Step(30);

        // The same 0.6 as on an ordinary strip, but negative and on X, while Y stays untouched.
        Assert.Equal(-(10 * 3f * 0.02f % 1f), strip.Offset.X, 3);
        Assert.Equal(0f, strip.Offset.Y);
    }
}
