using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Timing;
using Wobblers.Scenes;

namespace Wobblers.Rules;

/// <summary>
/// Removes a spawned effect once its particles are over, but never before a short delay since it was made
/// (1 s, or 3.5 s for the longer special effects), so an effect that has not started yet is not swept
/// away. A pooled copy goes back to its pool instead of being destroyed. Outside the round scene the effect is silent.
/// </summary>
public sealed class ClearParticle : Component
{
    public const float Delay = 1f;
    public const float SpecialDelay = 3.5f;

    /// <summary>Waits the longer delay.</summary>
    public bool SpecialEffects;

    // Sized when the copy is made: a pooled copy made ahead first starts at its first play.
    private readonly List<ParticleSystem> _systems = new(4);
    private float _age;

    protected override void OnStart()
    {
        if (GameObject.Scene.Name != SceneNames.Round && GetComponent<AudioSource>() is { } source)
        {
            source.Enabled = false;
        }

        GameObject.GetComponentsInChildren(_systems, includeInactive: true);
    }

    // A pooled effect comes back switched on for its next play: its delay starts again.
    protected override void OnEnable() => _age = 0f;

    // Every frame looks again after the delay: the effect goes on the first frame, from the delay on, that
    // finds no particle left and nothing emitting.
    protected override void OnUpdate()
    {
        _age += Time.DeltaTime;
        if (_age >= (SpecialEffects ? SpecialDelay : Delay) && !IsPlaying())
        {
            PooledEffect.ReleaseOrDestroy(GameObject);
        }
    }

    private bool IsPlaying()
    {
        foreach (ParticleSystem system in _systems)
        {
            if (!system.IsDestroyed && system.IsActiveAndEnabled && system.IsAlive)
            {
                return true;
            }
        }

        return false;
    }
}
