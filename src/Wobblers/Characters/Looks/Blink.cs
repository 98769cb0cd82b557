using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Navigation;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Timing;
using Wobblers.Match;
using Wobblers.Rules;

namespace Wobblers.Characters.Looks;

/// <summary>
/// Ends a character's recovery after a fall: the stand-up clip calls <see cref="StartBlinking"/>, the body
/// blinks for a while, and then the character is upright again (collision layer 9) with its stars gone.
/// </summary>
public sealed class Blink : Component
{
    public const float BlinkInterval = 0.15f;

    /// <summary>The character's body renderer.</summary>
    public MeshRenderer? MeshRenderer;

    /// <summary>A second renderer among the children, found when blinking starts.</summary>
    public MeshRenderer? m_MeshRenderer;

    /// <summary>How long the blinking lasts, counted in frame times: each blink takes
    /// <see cref="BlinkInterval"/> seconds but counts one frame time, so at 30 frames per second a value
    /// of 1 gives about 30 blinks (4.5 s).</summary>
    public float BlinkTime;

    private Ragdoll? _ragdoll;
    private AIInput? _bot;
    private bool _lookedForSecondRenderer;

    // The blinking is a delayed call that calls itself again, with a cached delegate: every stand-up
    // blinks, and a routine each time would allocate.
    private Action? _blink;
    private float _blinkLeft;

    /// <summary>Blinks started and finished so far; a blink is one toggle of the renderers.</summary>
    public int BlinkCount { get; private set; }

    protected override void OnStart()
    {
        _blink = BlinkOnce;
        _ragdoll = GetComponent<Ragdoll>();
        _bot = Transform.Parent?.GameObject.GetComponentInParent<AIInput>();
        SetCharacterLayer(RagdollRig.UprightLayer);
    }

    // When the bomb round ends, its bots show whole again and lose their stars, whatever they were doing.
    protected override void OnUpdate()
    {
        if (_bot is { BombLevel: true } && Bomb.Instance is { RoundOver: true })
        {
            SetRenderers(true);
            HideStars();
        }
    }

    public void StartBlinking()
    {
        _bot ??= Transform.Parent?.GameObject.GetComponentInParent<AIInput>();
        NavMeshAgent? agent = _bot?.GetComponent<NavMeshAgent>();
        if (agent != null)
        {
            agent.UpdatePosition = true;
            agent.UpdateRotation = true;
            agent.ResetPath();
        }

        if (m_MeshRenderer == null && !_lookedForSecondRenderer)
        {
            _lookedForSecondRenderer = true;
            m_MeshRenderer = FindSecondRenderer(Transform);
        }

        // A stand-up while still blinking starts the blinking over rather than running a second one
        // against it, which would toggle the renderers back each time.
        CancelInvoke(_blink);
        _blinkLeft = BlinkTime;
        BlinkOnce();
    }

    protected override void OnDisable() => CancelInvoke(_blink);

    private void BlinkOnce()
    {
        if (_blinkLeft > 0f)
        {
            _blinkLeft -= Time.DeltaTime;
            if (MeshRenderer != null)
            {
                MeshRenderer.Enabled = !MeshRenderer.Enabled;
            }

            if (m_MeshRenderer != null)
            {
                m_MeshRenderer.Enabled = !m_MeshRenderer.Enabled;
            }

            BlinkCount++;
            Invoke(_blink ??= BlinkOnce, BlinkInterval);
            return;
        }

        SetRenderers(true);
        SetCharacterLayer(RagdollRig.UprightLayer);
        HideStars();
    }

    /// <summary>The first renderer under <paramref name="root"/>, depth first, that is not the body's.</summary>
    private MeshRenderer? FindSecondRenderer(Transform root)
    {
        if (root.GameObject.GetComponent<MeshRenderer>() is { } own && !ReferenceEquals(own, MeshRenderer))
        {
            return own;
        }

        for (int i = 0; i < root.ChildCount; i++)
        {
            if (FindSecondRenderer(root.GetChild(i)) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private void SetRenderers(bool enabled)
    {
        if (MeshRenderer != null)
        {
            MeshRenderer.Enabled = enabled;
        }

        if (m_MeshRenderer != null)
        {
            m_MeshRenderer.Enabled = enabled;
        }
    }

    private void HideStars()
    {
        GameObject? stars = (_ragdoll ??= GetComponent<Ragdoll>())?.StunnedStar;
        if (stars != null && stars.ActiveSelf)
        {
            stars.SetActive(false);
        }
    }

    private void SetCharacterLayer(int layer)
    {
        Controller? character = Transform.Parent?.GameObject.GetComponentInParent<Controller>();
        if (character != null)
        {
            character.GameObject.Layer = layer;
        }
    }
}
