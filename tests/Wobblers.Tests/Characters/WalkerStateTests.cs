/*
 * Pins down the walker's states: which ground it stands on, how it slides, jumps and falls, and
 * how it takes a hit. Tests build a scene through WalkerWorld, advance it in steps of 0.02 s, and
 * compare state and momentum with figures worked out by hand. WalkerWorld.Walker makes a walker
 * steered through ScriptedInput, while WalkerWorld.Player makes one with CharacterKeyboardInput,
 * whose IsJumping holds a jump request between frames. Many checks depend on exact step counts, so
 * an added or dropped step changes what they measure.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;

namespace Wobblers.Tests.Characters;

public sealed class WalkerStateTests
{
    /// <summary>
    /// These rows bracket the default limit of 80 degrees: 80 itself still stands and 81 slides.
    /// One step is enough to find the ground and settle the state.
    /// </summary>
    [Theory]
    [InlineData(0f, ControllerState.Grounded)]
    [InlineData(45f, ControllerState.Grounded)]
    [InlineData(80f, ControllerState.Grounded)]
    [InlineData(81f, ControllerState.Sliding)]
    [InlineData(88f, ControllerState.Sliding)]
    public void GroundUpToTheSlopeLimitIsWalkableAndSteeperSlides(float degrees, ControllerState expected)
    {
        using var host = WalkerWorld.Host(_ =>
        {
            WalkerWorld.Slope(degrees);
            WalkerWorld.Walker(Vector3.Zero);
        });

        host.Step();

        AdvancedWalkerController walker = host.Find<AdvancedWalkerController>()!;
        Assert.Equal(expected, walker.currentControllerState);
        Assert.Equal(degrees, VectorMath.AngleBetween(walker.mover!.GetGroundNormal(), Vector3.UnitY), 2);
    }

    // The engine's own rotation puts a slab's normal a few millionths of a degree off the angle it was
    // tilted by; a limit equal to the tilt must still hold the walker, one degree less must not.
    [Theory]
    [InlineData(30f, 30f, ControllerState.Grounded)]
    [InlineData(45f, 45f, ControllerState.Grounded)]
    [InlineData(62.5f, 62.5f, ControllerState.Grounded)]
    [InlineData(30f, 29f, ControllerState.Sliding)]
    [InlineData(45f, 44f, ControllerState.Sliding)]
    public void ASlopeExactlyAtTheLimitIsWalkable(float degrees, float limit, ControllerState expected)
    {
        using var host = WalkerWorld.Host(_ =>
        {
            WalkerWorld.Slope(degrees);
            // Set while the scene is built, so the limit is in force from the first step and the
            // walker has no chance to settle under the default.
            WalkerWorld.Walker(Vector3.Zero).GetComponent<AdvancedWalkerController>()!.slopeLimit = limit;
        });

        host.Step(3);

        Assert.Equal(expected, host.Find<AdvancedWalkerController>()!.currentControllerState);
    }

    [Theory]
    [InlineData(81f)]
    [InlineData(84f)]
    [InlineData(88f)]
    public void OnTooSteepGroundGravityAndTheSlidePullAlongTheSlopeAndTheWalkerGoesDown(float degrees)
    {
        using var host = WalkerWorld.Host(_ =>
        {
            WalkerWorld.Slope(degrees);
            WalkerWorld.Walker(Vector3.Zero);
        });
        AdvancedWalkerController walker = host.Find<AdvancedWalkerController>()!;

        host.Step();

        // One step of gravity (30 × 0.02) flattened onto the slope, plus one of the slide pull (5 × 0.02).
        Vector3 normal = walker.mover!.GetGroundNormal();
        float sin = MathF.Sin(degrees * MathF.PI / 180f);
        Assert.Equal(ControllerState.Sliding, walker.currentControllerState);
        // Gravity's share along the slope is 0.6 × sin; the part pressing into the ground is
        // removed, which is why the momentum has no component along the normal. At 81 degrees that
        // gives 0.6 × 0.988 + 0.1 = 0.693.
        Assert.Equal((0.6f * sin) + 0.1f, walker.momentum.Length(), 3);
        Assert.Equal(0f, Vector3.Dot(walker.momentum, normal), 3);
        Assert.True(walker.momentum.Y < 0f);

        var states = new HashSet<ControllerState>();
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            states.Add(walker.currentControllerState);
        }

        // The walker may leave the surface and fall for a step on the way down, so other states
        // are accepted; standing even once would mean the steep ground held it.
        Assert.DoesNotContain(ControllerState.Grounded, states);
        Assert.True(walker.Transform.Position.Y < -1f, $"height {walker.Transform.Position.Y}");
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(40f)]
    [InlineData(55f)]
    public void AWalkerClimbsAWalkableRampAtWalkingPace(float degrees)
    {
        using var host = WalkerWorld.Host(_ =>
        {
            WalkerWorld.Slope(degrees);
            WalkerWorld.Walker(Vector3.Zero);
        });
        AdvancedWalkerController walker = host.Find<AdvancedWalkerController>()!;
        host.Step(3);
        WalkerWorld.InputOf(walker).Vertical = 1f;

        host.Step(25);

        // Half a second uphill at 7 across the ground: at least two thirds of that distance along the slope.
        float climbed = walker.Transform.Position.Y;
        // Height gained is ground distance times the slope's tangent. At 40 degrees that is 3.5 ×
        // 0.839 = 2.94 m, so a climb between 1.94 and 3.08 m passes.
        float expected = 0.5f * 7f * MathF.Tan(degrees * MathF.PI / 180f);
        Assert.InRange(climbed, expected * 0.66f, expected * 1.05f);
        Assert.Equal(ControllerState.Grounded, walker.currentControllerState);
    }

    /// <summary>
    /// Follows a hit from the call to standstill. HandleHitting sets momentum and state and raises
    /// OnJump at once, before any step; the steps then bring one frame in the air, the landing and
    /// the slide to a stop.
    /// </summary>
    [Fact]
    public void AKnockBackOnAnIdleWalkerFliesAStepSlidesAndStopsInAboutThreeEighthsOfASecond()
    {
        var (host, walker) = WalkerWorld.Standing();
        using (host)
        {
            Assert.Equal(ControllerState.Grounded, walker.currentControllerState);
            var jumps = new List<Vector3>();
            walker.OnJump += jumps.Add;

            walker.HandleHitting(Vector3.UnitX, 37.5f);

            Assert.Equal(new Vector3(37.5f, 0f, 0f), walker.momentum);
            Assert.Equal(ControllerState.Hitting, walker.currentControllerState);
            Assert.Single(jumps);
            Assert.Equal(walker.momentum, jumps[0]);

            host.Step();
            Assert.Equal(ControllerState.Falling, walker.currentControllerState);
            // The one step in the air costs 0.5 × 0.02 = 0.01 of sideways speed, leaving 37.49,
            // while gravity adds 0.6 downward.
            Assert.Equal(37.5f - (0.5f * 0.02f), walker.momentum.X, 4);
            Assert.Equal(-30f * 0.02f, walker.momentum.Y, 4);

            host.Step();
            Assert.Equal(ControllerState.Grounded, walker.currentControllerState);

            // Counting starts with the step that landed. The accepted 0.34 to 0.40 s are 17 to 20
            // steps, and the cap of 100 ends the loop if friction fails to bring the speed to
            // zero.
            int steps = 1;
            while (walker.momentum.X > 0f && steps < 100)
            {
                host.Step();
                steps++;
            }

            Assert.InRange(steps * 0.02f, 0.34f, 0.40f);
            // Speed falling evenly from 37.5 to zero in 0.375 s covers half of 37.5 × 0.375, about
            // 7 m.
            Assert.InRange(walker.Transform.Position.X, 6f, 8f);
        }
    }

    /// <summary>
    /// The names are turned into states with Enum.Parse, so renaming a state breaks these rows when
    /// the tests run, not when they compile.
    /// </summary>
    public static TheoryData<string> NotStanding => new() { "Jumping", "Rising", "Falling", "Sliding", "Hitting" };

    [Theory]
    [MemberData(nameof(NotStanding))]
    public void AHitOnACharacterThatIsNotStandingDoesNothingAtAll(string stateName)
    {
        var (host, walker) = WalkerWorld.Standing();
        using (host)
        {
            var template = new GameObject("Effect");
            template.SetActive(false);
            // Gives the hit an effect it could spawn; with nothing to spawn, the unchanged child
            // count would prove little.
            walker.ParticleSystems = [template];
            walker.currentControllerState = Enum.Parse<ControllerState>(stateName);
            // State and momentum are forced by hand and no step follows, so any difference below
            // can come from HandleHitting alone.
            walker.momentum = new Vector3(1f, 2f, 3f);
            int children = walker.ParticleParent!.ChildCount;
            int jumps = 0;
            walker.OnJump += _ => jumps++;

            walker.HandleHitting(Vector3.UnitZ, 37.5f);

            Assert.Equal(new Vector3(1f, 2f, 3f), walker.momentum);
            Assert.Equal(stateName, walker.currentControllerState.ToString());
            Assert.Equal(children, walker.ParticleParent.ChildCount);
            Assert.Equal(0, jumps);
        }
    }

    [Fact]
    public void AHitOnAStandingCharacterSpawnsAnEffectAboveItsEffectsHolder()
    {
        var (host, walker) = WalkerWorld.Standing();
        using (host)
        {
            var template = new GameObject("Effect");
            template.SetActive(false);
            walker.ParticleSystems = [template];

            walker.HandleHitting(-Vector3.UnitZ, 20f);

            Transform effects = walker.ParticleParent!;
            // The newest child is the last one. The template is inactive, so an active object with
            // the clone suffix shows that the hit copied it and switched the copy on.
            Transform spawned = effects.GetChild(effects.ChildCount - 1);
            Assert.Equal("Effect(Clone)", spawned.GameObject.Name);
            Assert.True(spawned.GameObject.ActiveSelf);
            Assert.Equal(effects.Position + new Vector3(0f, 0.6f, 0f), spawned.Position);
        }
    }

    [Fact]
    public void WalkingSpeedCarriesIntoTheAirLessAFixedShare()
    {
        using var host = WalkerWorld.Host(_ =>
        {
            WalkerWorld.Block("Ledge", new Vector3(0f, 0f, 0f), 0f, new Vector3(6f, 1f, 6f));
            WalkerWorld.Walker(new Vector3(0f, 0f, 1f));
        });
        host.Step(5);
        AdvancedWalkerController walker = host.Find<AdvancedWalkerController>()!;
        WalkerWorld.InputOf(walker).Vertical = 1f;

        // The ledge ends at z = 3, two metres ahead of the start, so at 7 m/s the walker is over
        // the edge in about 0.3 s. Stopping at the first falling step matters, as later ones take
        // more friction.
        Assert.True(host.StepUntil(() => walker.currentControllerState == ControllerState.Falling, 2f));

        // Walking at 7: the momentum keeps 7 − 7 × 0.4 of it (less one step of air friction), the air control
        // adds 0.4 × 7 back.
        Assert.Equal(7f - (7f * 0.4f) - (0.5f * 0.02f), walker.momentum.Z, 3);
        // In numbers, 4.19 of momentum plus 2.8 of air control make 6.99, so leaving the edge
        // costs the walker almost no speed.
        Assert.Equal(7f - (0.5f * 0.02f), walker.GetVelocity().Z, 3);
    }

    [Fact]
    public void AJumpPressWhileFallingIsDiscardedAndNotSavedForTheLanding()
    {
        using var host = WalkerWorld.Host(_ =>
        {
            WalkerWorld.Floor();
            WalkerWorld.Player(new Vector3(0f, 3f, 0f));
        });
        AdvancedWalkerController walker = host.Find<AdvancedWalkerController>()!;
        CharacterKeyboardInput input = host.Find<CharacterKeyboardInput>()!;
        host.Step(3);
        Assert.Equal(ControllerState.Falling, walker.currentControllerState);

        input.Jump();
        var states = new HashSet<ControllerState>();
        // Falling 3 m at 30 m/s² takes about 0.45 s, so these 1.2 s cover the landing and leave
        // time for a request that was wrongly kept to fire.
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            states.Add(walker.currentControllerState);
        }

        Assert.False(input.IsJumping);
        Assert.DoesNotContain(ControllerState.Jumping, states);
        Assert.Equal(ControllerState.Grounded, walker.currentControllerState);
    }

    [Fact]
    public void APressWhileStandingJumpsOnTheNextStepAndHoldsTheJumpSpeedForItsDuration()
    {
        using var host = WalkerWorld.Host(_ =>
        {
            WalkerWorld.Floor();
            WalkerWorld.Player(Vector3.Zero);
        });
        AdvancedWalkerController walker = host.Find<AdvancedWalkerController>()!;
        CharacterKeyboardInput input = host.Find<CharacterKeyboardInput>()!;
        host.Step(5);

        // The press is read with the frame's input, after that frame's physics step; the next step jumps.
        input.Jump();
        host.Step();
        Assert.Equal(ControllerState.Grounded, walker.currentControllerState);
        Assert.True(walker.jumpKeyWasPressed);
        host.Step();
        Assert.Equal(ControllerState.Jumping, walker.currentControllerState);
        float jumpedAt = walker.currentJumpStartTime;

        int jumpingSteps = 1;
        while (walker.currentControllerState == ControllerState.Jumping && jumpingSteps < 100)
        {
            Assert.Equal(10f, walker.momentum.Y, 3);
            host.Step();
            jumpingSteps++;
        }

        Assert.Equal(ControllerState.Rising, walker.currentControllerState);
        // The count includes the step that switched to Rising, so it is one higher than the number
        // of jumping steps. The range allows 10 to 13.
        Assert.InRange(jumpingSteps * 0.02f, 0.2f, 0.26f);
        Assert.True(input.IsJumping, "the latch holds through the rise");
        Assert.True(host.StepUntil(() => walker.currentControllerState == ControllerState.Falling, 2f));
        host.Step();
        // The request is dropped one step after the fall begins, before the landing, so the same
        // press cannot start a second jump.
        Assert.False(input.IsJumping);
        Assert.True(host.StepUntil(() => walker.currentControllerState == ControllerState.Grounded, 3f));
        Assert.True(jumpedAt > 0f);
    }

    /// <summary>
    /// Runs the same jump twice, with and without a second press, and compares the highest points.
    /// Jump toggles the request, so the second call withdraws it.
    /// </summary>
    [Fact]
    public void ASecondPressDuringTheJumpEndsItEarly()
    {
        float FullHeight(bool cut)
        {
            using var host = WalkerWorld.Host(_ =>
            {
                WalkerWorld.Floor();
                WalkerWorld.Player(Vector3.Zero);
            });
            AdvancedWalkerController walker = host.Find<AdvancedWalkerController>()!;
            CharacterKeyboardInput input = host.Find<CharacterKeyboardInput>()!;
            host.Step(5);
            input.Jump();
            host.Step();
            if (cut)
            {
                // The first press was read in the step above and the jump starts in the next one.
                // Withdrawing the request here means the walker lets go just as it takes off.
                input.Jump();
            }

            float top = 0f;
            // 1.6 s cover the whole flight. The peak is tracked at each step, as the walker is
            // back on the floor by the end.
            for (int i = 0; i < 80; i++)
            {
                host.Step();
                top = MathF.Max(top, walker.Transform.Position.Y);
            }

            return top;
        }

        float full = FullHeight(false);
        float cut = FullHeight(true);
        Assert.True(full > 3f, $"full jump {full}");
        Assert.True(cut < full - 0.8f, $"cut jump {cut} vs {full}");
    }

    [Fact]
    public void AJumpUnderALowCeilingStopsRisingAtTheHead()
    {
        using var host = WalkerWorld.Host(_ =>
        {
            WalkerWorld.Floor();
            // The block's top is at 3.0 m and it is 0.4 m thick, which puts the underside at 2.6
            // m. A 2 m walker can therefore rise 0.6 m, or 0.8 m with one step of overlap.
            WalkerWorld.Block("Ceiling", Vector3.Zero, 3.0f, new Vector3(6f, 0.4f, 6f));
            WalkerWorld.Player(Vector3.Zero);
        });
        AdvancedWalkerController walker = host.Find<AdvancedWalkerController>()!;
        host.Step(5);
        var seen = new List<ControllerState>();

        host.Find<CharacterKeyboardInput>()!.Jump();
        float top = 0f;
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            seen.Add(walker.currentControllerState);
            top = MathF.Max(top, walker.Transform.Position.Y);
        }

        // The head (2 m above the feet) meets the underside at 2.6 m; without the roof the jump tops 3.5 m. The
        // contact is found after the step that reaches it, so one step (0.2 m at the jump speed) may sink in.
        Assert.InRange(top, 0.5f, 0.85f);
        // The jump ends at the roof, straight into the fall, well before its 0.2 s (10 steps) are up.
        List<ControllerState> flight = seen.SkipWhile(s => s == ControllerState.Grounded).ToList();
        int jumping = flight.TakeWhile(s => s == ControllerState.Jumping).Count();
        Assert.InRange(jumping, 1, 8);
        // After the leading jumping states are counted, this index is the first state that follows
        // them. It has to be Falling, because Rising would mean the walker kept its upward speed
        // against the roof.
        Assert.Equal(ControllerState.Falling, flight[jumping]);
        Assert.DoesNotContain(ControllerState.Rising, flight);
        Assert.Equal(ControllerState.Grounded, walker.currentControllerState);
    }

    [Fact]
    public void AKnockedDownCharacterTakesNoInputAndLosesItsJumpRequest()
    {
        using var host = WalkerWorld.Host(_ =>
        {
            WalkerWorld.Floor();
            WalkerWorld.Player(Vector3.Zero);
        });
        host.Step(5);
        AdvancedWalkerController walker = host.Find<AdvancedWalkerController>()!;
        CharacterKeyboardInput input = host.Find<CharacterKeyboardInput>()!;
        host.Input.Hold(Engine.Input.Key.W);
        host.Step(3);
        Assert.Equal(1f, input.GetVerticalMovementInput());

        input.IsJumping = true;
        // Switching the Animator off is how this test knocks the character down; the walker is
        // expected to report IsFall within one step. W stays held and the jump request was just
        // set, so the zeros below show that input is being ignored, not missing.
        walker.GetComponentInChildren<Animator>()!.Enabled = false;
        host.Step();

        Assert.True(walker.IsFall);
        Assert.False(input.IsJumping);
        Assert.Equal(0f, input.GetVerticalMovementInput());
        Assert.False(input.IsJumpKeyPressed());
    }
}
