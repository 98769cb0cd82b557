using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Timing;

namespace Wobblers.Engine.Animation;

/// <summary>
/// Advances every enabled <see cref="Animator"/> once a frame, at the animation step (after routines, before
/// the after-frame callbacks), in the order the animators were created. Animators enabled during the pass
/// start next frame; one disabled during it is skipped from then on. Nothing is allocated per frame.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<Animator?> _animators = new();
    private readonly List<Animator> _joining = new();
    private bool _running;
    private bool _holes;

    /// <summary>The runtime's animation system, added to it if the host has not done so yet.</summary>
    public static AnimationSystem Of(Runtime runtime)
    {
        AnimationSystem? system = runtime.GetSystem<AnimationSystem>();
        if (system == null)
        {
            system = new AnimationSystem();
            runtime.AddSystem(system);
        }

        return system;
    }

    /// <summary>Readies, on the calling thread, the expression compiler that builds the accessors of animated
    /// members: its first use costs an animated frame some 15 ms, so a launch runs this on a worker while the
    /// window opens. Safe from any thread.</summary>
    public static void PrepareAccessors() =>
        MemberAccessor.For(typeof(Rendering.Camera), nameof(Rendering.Camera.FieldOfView), AnimatedProperty.Float, out _);

    /// <summary>Enabled animators on active objects.</summary>
    public int AnimatorCount
    {
        get
        {
            int count = _joining.Count;
            foreach (Animator? animator in _animators)
            {
                count += animator == null ? 0 : 1;
            }

            return count;
        }
    }

    /// <summary>The animation step of the frame.</summary>
    public void Animate()
    {
        Clock clock = Runtime.Current.Clock;
        float scaled = clock.DeltaTime;
        float unscaled = clock.UnscaledDeltaTime;
        _running = true;
        try
        {
            List<Animator?> animators = _animators;
            for (int i = 0; i < animators.Count; i++)
            {
                Animator? animator = animators[i];
                if (animator == null)
                {
                    continue;
                }

                try
                {
                    animator.Animate(scaled, unscaled);
                }
                catch (Exception ex)
                {
                    Log.Error($"Animator on '{animator.Name}' failed: {ex}");
                }
            }
        }
        finally
        {
            _running = false;
            Settle();
        }
    }

    internal void Register(Animator animator)
    {
        if (_running)
        {
            if (!_joining.Contains(animator))
            {
                _joining.Add(animator);
            }

            return;
        }

        Insert(animator);
    }

    internal void Unregister(Animator animator)
    {
        _joining.Remove(animator);
        int index = _animators.IndexOf(animator);
        if (index < 0)
        {
            return;
        }

        if (_running)
        {
            _animators[index] = null;
            _holes = true;
        }
        else
        {
            _animators.RemoveAt(index);
        }
    }

    private void Settle()
    {
        if (_holes)
        {
            _animators.RemoveAll(static a => a == null);
            _holes = false;
        }

        foreach (Animator animator in _joining)
        {
            Insert(animator);
        }

        _joining.Clear();
    }

    // Kept sorted by creation, so an animator switched off and on again keeps its place in the frame.
    private void Insert(Animator animator)
    {
        if (_animators.Contains(animator))
        {
            return;
        }

        int low = 0;
        int high = _animators.Count;
        while (low < high)
        {
            int mid = (low + high) >> 1;
            if (_animators[mid]!.Sequence < animator.Sequence)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        _animators.Insert(low, animator);
    }
}
