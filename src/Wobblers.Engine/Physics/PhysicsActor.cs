using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>
/// One Jitter2 rigid body and who it stands for: a <see cref="Wobblers.Engine.Physics.Body"/> with the colliders under it,
/// or a single static collider.
/// </summary>
internal sealed class PhysicsActor(int id, RigidBody rigid, Body? body, GameObject owner, int depth)
{
    public int Id { get; } = id;

    public RigidBody Rigid { get; } = rigid;

    /// <summary>Null for a static collider's own body.</summary>
    public Body? Body { get; } = body;

    /// <summary>The object whose transform the rigid body follows.</summary>
    public GameObject Owner { get; } = owner;

    /// <summary>Depth of the owner in its hierarchy: poses are written back parents first.</summary>
    public int Depth { get; } = depth;

    public List<Collider> Colliders { get; } = new(2);

    public bool IsStatic => Body == null;

    public bool MassDirty;

    /// <summary>The owner's pose as last seen by the physics layer; a difference means code moved it.</summary>
    public Vector3 SyncedPosition;

    public Quaternion SyncedRotation;

    /// <summary>Set while a kinematic body is driven towards a pose for one step, so that it stops after.</summary>
    public bool DrivenLastStep;

    private int _jointsCheckedAt = -1;
    private bool _partnerMotionChanged;
    private bool _jointedToDynamic;

    /// <summary>Set while the rigid body sleeps out of the step because nothing can touch it.</summary>
    public bool Resting;

    /// <summary>
    /// A kinematic body whose every shape is dormant (its layers collide with nothing) and that no joint ties
    /// to a dynamic body: a ragdoll's limbs while the animation poses them. Stepping it would change nothing
    /// anyone can feel, so it sleeps and just takes the pose it is driven to.
    /// </summary>
    /// <param name="jointVersion">The world's count of joints built and taken apart
    /// (<see cref="ActorBuilder.JointVersion"/>).</param>
    public bool IsUntouchable(int jointVersion)
    {
        if (Rigid.MotionType != MotionType.Kinematic || Rigid.Shapes.Count != 0 || Colliders.Count == 0)
        {
            return false;
        }

        // Looked at again only when a joint of the world or the motion of a body jointed to this one changed:
        // asking every body after any change anywhere would cost a crowd the square of its size.
        if (_jointsCheckedAt != jointVersion || _partnerMotionChanged)
        {
            _jointsCheckedAt = jointVersion;
            _partnerMotionChanged = false;
            _jointedToDynamic = false;
            foreach (Constraint constraint in Rigid.Constraints)
            {
                RigidBody other = constraint.Body1 == Rigid ? constraint.Body2 : constraint.Body1;
                _jointedToDynamic |= other.MotionType == MotionType.Dynamic;
            }
        }

        return !_jointedToDynamic;
    }

    /// <summary>This body turned dynamic or kinematic: the bodies jointed to it look at their joints again.</summary>
    public void MotionChanged()
    {
        foreach (Constraint constraint in Rigid.Constraints)
        {
            RigidBody other = constraint.Body1 == Rigid ? constraint.Body2 : constraint.Body1;
            if (other.Tag is PhysicsActor partner)
            {
                partner._partnerMotionChanged = true;
            }
        }
    }

    /// <summary>Wakes the sleeping bodies this one touches, so that they notice it moving or going.</summary>
    public void WakeTouching()
    {
        foreach (Arbiter arbiter in Rigid.Contacts)
        {
            RigidBody other = arbiter.Body1 == Rigid ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType != MotionType.Static)
            {
                other.SetActivationState(true);
            }
        }
    }
}
