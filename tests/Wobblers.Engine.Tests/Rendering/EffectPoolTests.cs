using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Tests.Support;

namespace Wobblers.Engine.Tests.Graphics;

public class EffectPoolTests
{
    // A pool that handed out a copy still playing would cut an effect short; one that never reused a
    // finished copy would grow by one object and a particle array per hit.
    [Fact]
    public void A_finished_copy_is_reused_with_its_burst_played_again_and_a_playing_one_is_not()
    {
        (HeadlessHost host, GameObject template, Transform owner) = BurstScene();
        using var _ = host;
        var pool = new EffectPool();

        GameObject first = pool.Spawn(template, new Vector3(1f, 0f, 0f), Quaternion.Identity, owner);
        host.Step();
        GameObject second = pool.Spawn(template, new Vector3(2f, 0f, 0f), Quaternion.Identity, owner);
        host.Step();
        Assert.NotSame(first, second);
        Assert.Equal(12, first.GetComponent<ParticleSystem>()!.ParticleCount);

        host.StepSeconds(0.5f);
        first.GetComponent<PooledEffect>()!.Release();
        host.Step();
        Assert.False(first.ActiveSelf);

        GameObject third = pool.Spawn(template, new Vector3(3f, 0f, 0f), Quaternion.Identity, owner);
        host.Step();
        Assert.Same(first, third);
        Assert.True(third.ActiveInHierarchy);
        Assert.Same(owner, third.Transform.Parent);
        Assert.Equal(new Vector3(3f, 0f, 0f), third.Transform.Position);
        ParticleSystem replayed = third.GetComponent<ParticleSystem>()!;
        Assert.True(replayed.IsAlive);
        Assert.Equal(12, replayed.ParticleCount);
        Assert.Equal(2, pool.Count);
    }

    // A copy made ahead is woken by the first spawn: it must play its burst once (not once for the wake and
    // again for its first start), at the spawn's place, and leave the pool no bigger.
    [Fact]
    public void A_copy_made_ahead_stays_off_until_the_first_spawn_which_plays_its_burst_once()
    {
        (HeadlessHost host, GameObject template, Transform owner) = BurstScene();
        using var _ = host;
        var pool = new EffectPool();
        pool.Prewarm(template, owner);
        host.Step();
        Assert.Equal(1, pool.Count);
        GameObject ahead = owner.GetChild(0).GameObject;
        Assert.False(ahead.ActiveSelf);
        Assert.Equal(0, ahead.GetComponent<ParticleSystem>()!.ParticleCount);

        GameObject spawned = pool.Spawn(template, new Vector3(4f, 0f, 0f), Quaternion.Identity, owner);
        host.Step();
        Assert.Same(ahead, spawned);
        Assert.Equal(1, pool.Count);
        Assert.Equal(new Vector3(4f, 0f, 0f), spawned.Transform.Position);
        Assert.Equal(12, spawned.GetComponent<ParticleSystem>()!.ParticleCount);
    }

    [Fact]
    public void An_effect_outside_any_pool_is_destroyed_when_released()
    {
        GameObject loose = null!;
        using var host = TestScene.Host(_ => loose = new GameObject("Loose"));
        PooledEffect.ReleaseOrDestroy(loose);
        host.Step();
        Assert.True(loose.IsDestroyed);
    }

    // An owner and a switched-off template whose particle system bursts 12 particles once and lives 0.3 s.
    private static (HeadlessHost Host, GameObject Template, Transform Owner) BurstScene()
    {
        GameObject hit = null!;
        Transform parent = null!;
        var host = TestScene.Host(_ =>
        {
            parent = new GameObject("Owner").Transform;
            hit = new GameObject("Hit");
            hit.AddComponent<ParticleSystem>(p =>
            {
                p.BurstCount = 12;
                p.RateOverTime = 0f;
                p.Duration = 0.1f;
                p.StartLifetime = new Vector2(0.3f, 0.3f);
            });
            hit.SetActive(false);
        });
        return (host, hit, parent);
    }
}
