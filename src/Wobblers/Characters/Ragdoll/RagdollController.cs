using System.Collections;
using System.Numerics;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Diagnostics;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Timing;

namespace Wobblers.Characters;

/// <summary>
/// Switches a model's limbs between free physics and a blend back to the pose they had when the fall began;
/// the animation is switched off a frame after a fall starts and back on 1.5 s after it ends. It takes the
/// bones over from the model's own <see cref="RagdollRig"/>.
/// </summary>
public sealed class RagdollController : Component
{
    public const string NoAnimatorWarning = "RagdollController: no animation state machine is assigned.";

    /// <summary>Every rigid body of the model.</summary>
    public Body[] bones = [];

    /// <summary>The saved pose, one world rotation per bone.</summary>
    public Quaternion[] rotations = [];

    public Vector3 hipsPosition;

    public Transform? hips;

    public Animator? animator;

    public bool activateRagdoll;

    public float rotationSpeed = 3f;

    public float movementSpeed = 0.33f;

    public bool isRagdollActive() => activateRagdoll;

    protected override void OnStart()
    {
        bones = [.. GameObject.GetComponentsInChildren<Body>(includeInactive: true)];
        rotations = new Quaternion[bones.Length];
        animator = GetComponent<Animator>();
        if (GetComponent<RagdollRig>() is { } rig)
        {
            rig.Enabled = false;
        }
    }

    public void EnableRagdoll()
    {
        Vector3 model = Transform.Position;
        hipsPosition = new Vector3(model.X, hips?.Position.Y ?? model.Y, model.Z);
        for (int i = 0; i < bones.Length && i < rotations.Length; i++)
        {
            rotations[i] = bones[i].Transform.Rotation;
        }

        activateRagdoll = true;
        if (animator != null)
        {
            StartRoutine(SwitchAnimation(false, null));
        }
        else
        {
            Log.Warning(NoAnimatorWarning);
        }
    }

    public void DisableRagdoll()
    {
        activateRagdoll = false;
        if (animator != null)
        {
            StartRoutine(SwitchAnimation(true, 1.5f));
        }
        else
        {
            Log.Warning(NoAnimatorWarning);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (activateRagdoll)
        {
            foreach (Body bone in bones)
            {
                bone.IsKinematic = false;
                // Free limbs meet the floor; posed ones meet nothing, as the model's own rig keeps them.
                bone.GameObject.Layer = RagdollRig.LimbLayer;
            }

            return;
        }

        float dt = Time.DeltaTime;
        for (int i = 0; i < bones.Length; i++)
        {
            Body bone = bones[i];
            bone.IsKinematic = true;
            bone.GameObject.Layer = RagdollRig.AnimatedLimbLayer;
            if (i < rotations.Length)
            {
                bone.Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(bone.Transform.Rotation, rotations[i], dt * rotationSpeed));
            }

            // Once per bone, as the blend back was always tuned: n bones walk the hips n steps.
            if (hips != null)
            {
                hips.Position = Mathx.MoveTowards(hips.Position, hipsPosition, dt * movementSpeed);
            }
        }
    }

    private IEnumerator SwitchAnimation(bool enabled, float? after)
    {
        yield return after is { } seconds ? Wait.Seconds(seconds) : Wait.NextFrame;
        if (animator != null)
        {
            animator.Enabled = enabled;
        }
    }
}
