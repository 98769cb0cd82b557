using System.Collections;
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Timing;

namespace Wobblers.Characters.ThirdPerson;

/// <summary>
/// The player's ragdoll runner: an obstacle does not push it, it goes limp where it stands and gets up
/// again. Its steering only turns it and feeds the animation; the run and the jump carry it.
/// </summary>
public sealed class RagdollHandler : PlayerRunner
{
    /// <summary>Seconds the body stays limp after a hit.</summary>
    public const float LimpSeconds = 2f;

    /// <summary>Seconds after the stand-up clip before the runner counts as upright again.</summary>
    public const float UprightDelay = 1.25f;

    public bool PlayerOnSlide;

    private CharacterMover? _capsule;
    private RagdollController? _ragdoll;

    public override CharacterMover? Capsule => _capsule ??= GetComponent<CharacterMover>();

    protected override bool OnSliderStrip
    {
        get => PlayerOnSlide;
        set => PlayerOnSlide = value;
    }

    protected override void OnStart()
    {
        base.OnStart();
        _ragdoll = GetComponentInChildren<RagdollController>();
        // The limp body lies where the capsule stands: the two must never shove each other apart.
        if (Capsule is { } capsule && _ragdoll != null)
        {
            foreach (Collider limb in _ragdoll.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                Physics.IgnoreCollision(capsule, limb);
            }
        }
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (!BeginFrame())
        {
            return;
        }

        // Lying limp counts as down as much as a fall clip does: the body neither steers nor is hit again.
        bool limp = _ragdoll != null && (_ragdoll.isRagdollActive() || Animators is { Enabled: false });
        if (IsFallClip(ClipInfo) || limp)
        {
            SetFallen(true);
        }
        else if (IsFall)
        {
            StartRoutine(ResetFallState());
        }

        if (PlayerOnSlide)
        {
            SteerOnSlider(dt);
        }
        else if (IsFall || IsDeath)
        {
            StandStill();
            Commit(dt);
            return;
        }
        else
        {
            Steer(0f, dt, run: true, groundLift: GroundFactor);
        }

        Commit(dt);
    }

    /// <summary>Any hit makes the body go limp for a while, whatever pushed it.</summary>
    public void DetectCollision(Vector3 Target, Vector3 Direction, bool InvertedAxis, Collider? IgnoreCollision, float Force)
    {
        if (_ragdoll == null)
        {
            return;
        }

        _ragdoll.EnableRagdoll();
        StartRoutine(GetUp());
    }

    protected override void UpdateGroundParameter() => Animators?.SetBool(Content.Characters.CharacterAnimator.OnGround, GroundDistance < 1f);

    private IEnumerator GetUp()
    {
        yield return Wait.Seconds(LimpSeconds);
        _ragdoll?.DisableRagdoll();
    }

    private IEnumerator ResetFallState()
    {
        yield return Wait.Seconds(UprightDelay);
        SetFallen(false);
    }
}
