/*
 * Runs particle effects in a headless host and checks their lifetime, counts, movement and clock.
 * Each test configures an effect through a shared helper, advances the host by frames or seconds,
 * and reads the particle count or positions. Most lifetimes are set with equal lower and upper
 * ends, which removes the randomness and lets the tests predict when particles die. The host has
 * to be stepped before an effect's state is read, except after `Play`, which emits its burst at
 * once.
 */
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Tests.Support;
using Wobblers.Engine.Timing;

namespace Wobblers.Engine.Tests.Graphics;

public class ParticleSystemTests
{
    /// <summary>
    /// The effect is assigned while the host builds its scene, so it is set by the time this
    /// returns. The caller owns the host and must dispose it. The default frame of 0.02 s gives 50
    /// steps per second.
    /// </summary>
    private static (HeadlessHost Host, ParticleSystem System) Effect(Action<ParticleSystem> configure, float frameSeconds = 0.02f)
    {
        ParticleSystem system = null!;
        HeadlessHost host = TestScene.Host(_ => system = new GameObject("Effect").AddComponent(configure), frameSeconds);
        return (host, system);
    }

    // A spawned effect is removed once it is over; an effect that never reports the end piles up, one
    // that reports it early vanishes mid-air.
    [Theory]
    [InlineData(12, 0f, 0.2f)]
    [InlineData(0, 40f, 0.5f)]
    [InlineData(30, 20f, 1.5f)]
    public void A_one_shot_effect_is_alive_until_its_last_particle_dies(int burst, float rate, float duration)
    {
        (HeadlessHost host, ParticleSystem system) = Effect(p =>
        {
            p.BurstCount = burst;
            p.RateOverTime = rate;
            p.Duration = duration;
            p.StartLifetime = new Vector2(0.6f, 0.6f);
        });
        using (host)
        {
            host.Step();
            Assert.True(system.IsAlive);
            // This lands before the last particle can die. In the burst-only row, 0.02 + 0.5 s
            // have passed of a 0.6 s lifetime; with a rate, particles still appear until the
            // duration ends and live 0.6 s from then.
            host.StepSeconds(duration + 0.3f);
            Assert.True(system.ParticleCount > 0, "the last particles are still flying");
            // About 1 s has now passed since the end of the duration, well over the 0.6 s that a
            // last particle could live.
            host.StepSeconds(0.7f);
            Assert.False(system.IsAlive);
            Assert.Equal(0, system.ParticleCount);
        }
    }

    /// <summary>
    /// The expected count is the burst plus the rate times the duration of one second, for example
    /// 10 + 100 = 110.
    /// </summary>
    [Theory]
    [InlineData(25, 0f, 25)]
    [InlineData(0, 50f, 50)]
    [InlineData(10, 100f, 110)]
    public void Bursts_and_rates_emit_what_they_promise(int burst, float rate, int expected)
    {
        (HeadlessHost host, ParticleSystem system) = Effect(p =>
        {
            p.BurstCount = burst;
            p.RateOverTime = rate;
            p.Duration = 1f;
            p.StartLifetime = new Vector2(5f, 5f);
        });
        using (host)
        {
            // Running past the duration shows that emission stops, while the 5 s lifetime keeps
            // every particle countable. The margin of one below allows for rounding when a rate is
            // spread over frames.
            host.StepSeconds(1.2f);
            Assert.InRange(system.ParticleCount, expected - 1, expected + 1);
        }
    }

    [Fact]
    public void No_more_than_the_maximum_particles_live_at_once()
    {
        (HeadlessHost host, ParticleSystem system) = Effect(p =>
        {
            p.BurstCount = 500;
            p.MaxParticles = 64;
            p.StartLifetime = new Vector2(5f, 5f);
        });
        using (host)
        {
            // One frame is enough, as the burst of 500 already exceeds the limit of 64.
            host.Step();
            Assert.Equal(64, system.ParticleCount);
        }
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_a_cone_sends_them_up_first()
    {
        (HeadlessHost host, ParticleSystem system) = Effect(p =>
        {
            p.BurstCount = 40;
            p.RateOverTime = 0f;
            p.StartSpeed = new Vector2(5f, 5f);
            p.ConeAngle = 10f;
            p.GravityModifier = 1f;
            p.StartLifetime = new Vector2(3f, 3f);
        });
        using (host)
        {
            // At speed 5 a particle covers about one unit in 0.2 s, so an average above 0.5 leaves
            // room for gravity and the slant of the cone.
            host.StepSeconds(0.2f);
            float early = AverageHeight(system);
            Assert.True(early > 0.5f, $"particles should rise first, average height {early:F2}");
            host.StepSeconds(1.3f);
            Assert.True(AverageHeight(system) < early, "gravity should bring them back down");
        }
    }

    [Fact]
    public void Effects_freeze_while_the_game_is_paused_unless_they_run_on_real_time()
    {
        (HeadlessHost host, ParticleSystem scaled) = Effect(p =>
        {
            p.BurstCount = 5;
            p.RateOverTime = 0f;
            p.StartLifetime = new Vector2(0.3f, 0.3f);
        });
        using (host)
        {
            ParticleSystem real = new GameObject("Real time").AddComponent<ParticleSystem>(p =>
            {
                p.BurstCount = 5;
                p.RateOverTime = 0f;
                p.StartLifetime = new Vector2(0.3f, 0.3f);
                p.UseUnscaledTime = true;
            });
            // Both effects must emit before time stops; otherwise the frozen one would have no
            // particles to keep.
            host.Step();
            Time.TimeScale = 0f;
            // One real second outlasts the 0.3 s lifetime, so the effect on real time empties
            // while the other keeps its five.
            host.StepSeconds(1f);
            Assert.Equal(5, scaled.ParticleCount);
            Assert.Equal(0, real.ParticleCount);
        }
    }

    [Fact]
    public void Stopping_with_clear_ends_the_effect_at_once_and_play_starts_it_again()
    {
        (HeadlessHost host, ParticleSystem system) = Effect(p =>
        {
            p.BurstCount = 20;
            p.Looping = true;
        });
        using (host)
        {
            host.Step();
            // A looping effect does not end by itself, so its end here can only come from the
            // stop.
            system.Stop(clear: true);
            Assert.False(system.IsAlive);

            system.Play();
            // No step lies between `Play` and this count, so the burst must come from the call
            // itself, and exactly 20 shows that no old particles were kept.
            Assert.Equal(20, system.ParticleCount);
        }
    }

    private static float AverageHeight(ParticleSystem system)
    {
        float sum = 0f;
        foreach (Particle p in system.Particles)
        {
            sum += p.Position.Y;
        }

        // The lower bound of one avoids dividing by zero, so an empty effect averages 0.
        return sum / Math.Max(1, system.ParticleCount);
    }
}
