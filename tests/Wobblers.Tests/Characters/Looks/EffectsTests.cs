/*
 * Checks the life of particle effects: when ClearParticle destroys them, when they stay, and in
 * which scenes they are heard. The tests build either a bare ParticleSystem with known timing or
 * the game's own dust, hit and confetti effects. They then step the host and look at whether the
 * object is destroyed, how many particles it has or whether its AudioSource is on.
 */
using System.Numerics;
using Wobblers.Content.Effects;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Rules;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Characters.Looks;

public sealed class EffectsTests
{
    // A burst whose particles live `life` seconds goes at the first frame after both its delay and its
    // particles are over.
    [Theory]
    [InlineData(0.3f, false, 1f)]
    [InlineData(1.6f, false, 1.6f)]
    [InlineData(0.3f, true, 3.5f)]
    [InlineData(4.2f, true, 4.2f)]
    public void AnEffectClearsItselfOnceItsParticlesAreOverButNotBeforeItsDelay(float life, bool special, float gone)
    {
        GameObject? effect = null;
        using HeadlessHost host = FixtureScene.Host(_ =>
        {
            effect = new GameObject("Effect");
            effect.AddComponent<ParticleSystem>(p =>
            {
                // One burst with no steady emission and a fixed lifetime makes all particles end
                // together, at a moment the test can work out.
                p.Duration = 0.05f;
                p.BurstCount = 5;
                p.RateOverTime = 0f;
                p.StartLifetime = new Vector2(life, life);
            });
            effect.AddComponent<ClearParticle>(c => c.SpecialEffects = special);
        });

        float seconds = 0f;
        // The 10 s limit ends the loop for an effect that never clears, and the range check then
        // fails.
        while (!effect!.IsDestroyed && seconds < 10f)
        {
            host.Step(1);
            seconds += host.FrameSeconds;
        }

        // The later of delay and lifetime decides. The delay is 1 s, or 3.5 s for special effects,
        // so a life of 0.3 s goes at 1 s and one of 1.6 s at 1.6 s.
        Assert.InRange(seconds, gone - 0.001f, gone + (2f * host.FrameSeconds) + 0.001f);
    }

    [Fact]
    public void ALoopingEffectStays()
    {
        GameObject? dust = null;
        using HeadlessHost host = FixtureScene.Host(_ =>
        {
            var walker = new GameObject("Walker");
            dust = WalkingDust.Build(walker.Transform);
            dust.AddComponent<ClearParticle>();
        });
        // Five seconds is longer than both delays, so an effect that could be cleared would be
        // gone by now.
        host.StepSeconds(5f);
        Assert.False(dust!.IsDestroyed);
        Assert.True(dust.GetComponent<ParticleSystem>()!.ParticleCount > 0);
    }

    [Theory]
    [InlineData("SampleScene", true)]
    [InlineData("CharacterScene", false)]
    [InlineData("HomeScene", false)]
    public void EffectsAreHeardOnlyInTheRound(string scene, bool heard)
    {
        GameObject? effect = null;
        using var host = new HeadlessHost();
        // The scene's name is all that differs between the cases, so it alone decides whether the
        // sound is on.
        host.Register(new TestScene(scene, _ =>
        {
            effect = HitEffect.Build(null, Vector3.Zero);
            // The source is added after Build has returned, so it must be found and switched off
            // later, by the first frame at the latest.
            effect.AddComponent<AudioSource>();
        }));
        host.LoadScene(scene);
        host.Step(1);
        Assert.Equal(heard, effect!.GetComponent<AudioSource>()!.Enabled);
    }

    [Fact]
    public void TheHitEffectAndConfettiPlayAndThenClearThemselves()
    {
        GameObject? hit = null;
        GameObject? confetti = null;
        using HeadlessHost host = FixtureScene.Host(_ =>
        {
            hit = HitEffect.Build(null, new Vector3(0f, 1f, 0f));
            confetti = Confetti.Build(null, Vector3.Zero);
        });
        host.Step(2);
        // The particles are summed over the children because an effect may be made of several
        // systems.
        Assert.True(hit!.GetComponentsInChildren<ParticleSystem>().Sum(p => p.ParticleCount) > 10);
        Assert.True(confetti!.GetComponentsInChildren<ParticleSystem>().Sum(p => p.ParticleCount) > 50);

        host.StepSeconds(6f);
        Assert.True(hit.IsDestroyed);
        Assert.True(confetti.IsDestroyed);
    }
}
