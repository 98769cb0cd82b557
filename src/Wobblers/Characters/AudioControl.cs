using System.Numerics;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.Randomness;

namespace Wobblers.Characters;

/// <summary>
/// A walker's sounds: a jump and a landing from the controller's events, and footsteps while it runs on
/// the ground when <see cref="FootSteps"/> is set — one per distance walked, or one each time the run
/// animation's stride swings the other way.
/// </summary>
public sealed class AudioControl : Component
{
    /// <summary>Below this horizontal speed a character is standing, and makes no footsteps.</summary>
    public const float StandingSpeed = 0.05f;

    public Controller? controller;
    public Animator? animator;
    public Mover? mover;
    public Transform? tr;
    public AudioSource? audioSource;

    /// <summary>Footsteps follow the animation's stride rather than the distance walked.</summary>
    public bool useAnimationBasedFootsteps = true;

    /// <summary>Footsteps sound at all.</summary>
    public bool FootSteps;

    /// <summary>Distance walked between two footsteps.</summary>
    public float footstepDistance = 0.2f;

    public float currentFootstepDistance;
    public float currentFootStepValue;
    public float audioClipVolume = 0.1f;

    /// <summary>Footsteps vary their loudness by up to this fraction either way.</summary>
    public float RelativeRandomizedVolumeRange = 0.2f;

    public AudioClip[] footStepClips = [];
    public AudioClip? jumpClip;
    public AudioClip? landClip;

    protected override void OnStart()
    {
        controller ??= GetComponent<Controller>();
        animator ??= GetComponentInChildren<Animator>();
        mover ??= GetComponent<Mover>();
        tr ??= Transform;
        audioSource ??= GetComponent<AudioSource>();
        if (controller != null)
        {
            controller.OnLand += OnLand;
            controller.OnJump += OnJump;
        }

        if (animator == null)
        {
            useAnimationBasedFootsteps = false;
        }
    }

    protected override void OnUpdate()
    {
        if (controller == null || tr == null)
        {
            return;
        }

        Vector3 velocity = controller.GetVelocity();
        Vector3 up = tr.Up;
        float speed = (velocity - (Vector3.Dot(velocity, up) * up)).Length();
        if (!FootSteps)
        {
            return;
        }

        if (!useAnimationBasedFootsteps)
        {
            currentFootstepDistance += Engine.Timing.Time.DeltaTime * speed;
            if (currentFootstepDistance > footstepDistance)
            {
                StepIfWalking(speed);
                currentFootstepDistance = 0f;
            }

            return;
        }

        float stride = animator!.GetFloat("ForwardSpeed");
        if ((stride > 0f && currentFootStepValue <= 0f) || (stride < 0f && currentFootStepValue >= 0f))
        {
            StepIfWalking(speed);
        }

        currentFootStepValue = stride;
    }

    private void StepIfWalking(float speed)
    {
        if (speed > StandingSpeed && mover is { isGrounded: true } && footStepClips.Length > 0)
        {
            AudioClip clip = footStepClips[GameRandom.Range(0, footStepClips.Length)];
            float spread = GameRandom.Range(-RelativeRandomizedVolumeRange, RelativeRandomizedVolumeRange);
            audioSource?.PlayOneShot(clip, audioClipVolume * (1f + spread));
        }
    }

    private void OnLand(Vector3 velocity) => audioSource?.PlayOneShot(landClip, audioClipVolume);

    private void OnJump(Vector3 velocity) => audioSource?.PlayOneShot(jumpClip, audioClipVolume);
}
