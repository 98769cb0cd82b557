using System.Numerics;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;

namespace Wobblers.Characters.Looks;

/// <summary>
/// Feeds the model's animation from the walker: ground speed (smoothed), signed vertical speed, grounded,
/// and a landing trigger; with strafing on, the ground velocity in the model's own axes too.
/// </summary>
public sealed class AnimationControl : Component
{
    public Controller? controller;
    public Animator? animator;
    public Transform? animatorTransform;
    public Transform? tr;
    public bool useStrafeAnimations;

    /// <summary>Share of the new ground velocity taken each frame.</summary>
    public float smoothingFactor = 0.8f;

    public Vector3 oldMovementVelocity;

    private bool _listening;

    protected override void OnCreate()
    {
        controller = GetComponent<Controller>();
        animator = GetComponentInChildren<Animator>(includeInactive: true);
        animatorTransform = animator?.Transform;
        tr = Transform;
    }

    protected override void OnStart()
    {
        // Added before the walker's controller, the companion looks again when it first runs.
        if (controller == null)
        {
            controller = GetComponent<Controller>();
            OnEnable();
        }

        if (animator == null)
        {
            animator = GetComponentInChildren<Animator>(includeInactive: true);
            animatorTransform = animator?.Transform;
        }
    }

    // Kept: a character switched off and on (a fall into the water) would make new ones each time.
    private Action<System.Numerics.Vector3>? _handleLand;
    private Action<System.Numerics.Vector3>? _handleJump;

    protected override void OnEnable()
    {
        if (controller != null && !_listening)
        {
            controller.OnLand += _handleLand ??= HandleLand;
            controller.OnJump += _handleJump ??= HandleJump;
            _listening = true;
        }
    }

    protected override void OnDisable()
    {
        if (controller != null && _listening)
        {
            controller.OnLand -= _handleLand;
            controller.OnJump -= _handleJump;
            _listening = false;
        }
    }

    protected override void OnUpdate()
    {
        if (controller == null || animator == null || tr == null)
        {
            return;
        }

        Vector3 up = tr.Up;
        Vector3 velocity = controller.GetVelocity();
        Vector3 horizontal = velocity - (up * Vector3.Dot(velocity, up));
        Vector3 vertical = velocity - horizontal;
        horizontal = Vector3.Lerp(oldMovementVelocity, horizontal, smoothingFactor);
        oldMovementVelocity = horizontal;

        float verticalLength = vertical.Length();
        float verticalSpeed = verticalLength > 0f ? verticalLength * Vector3.Dot(vertical / verticalLength, up) : 0f;
        animator.SetFloat("VerticalSpeed", verticalSpeed);
        animator.SetFloat("HorizontalSpeed", horizontal.Length());
        if (useStrafeAnimations && animatorTransform != null)
        {
            Vector3 local = animatorTransform.InverseTransformDirection(horizontal);
            animator.SetFloat("ForwardSpeed", local.Z);
            animator.SetFloat("StrafeSpeed", local.X);
        }

        animator.SetBool("IsGrounded", controller.IsGrounded());
        animator.SetBool("IsStrafing", useStrafeAnimations);
    }

    private void HandleLand(Vector3 momentum) => animator?.SetTrigger("OnLand");

    private void HandleJump(Vector3 momentum)
    {
    }
}
