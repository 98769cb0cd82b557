using System.Numerics;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Timing;

namespace Wobblers.Characters;

/// <summary>
/// Hands the model's bones between animation and physics: kinematic (posed by the clips, following the
/// animation) while the model's animation runs, free (gravity and joints) once it is switched off. A
/// character frozen for the winner's pose has its own body made kinematic; its limbs then stay as they are
/// too. Animated bones sit on <see cref="AnimatedLimbLayer"/>, which collides with nothing, so the
/// character's capsule alone meets the world and every hit reaches the walker; free bones move to
/// <see cref="LimbLayer"/>, which meets the world but not characters (layers 9 and 31) or other limbs, so
/// a ragdoll never shoves the capsule it belongs to or a neighbour.
/// </summary>
public sealed class RagdollRig : Component
{
    /// <summary>The collision layer of free bones; keep it out of ground-probe masks.</summary>
    public const int LimbLayer = 10;

    /// <summary>The collision layer of animated bones: it collides with nothing.</summary>
    public const int AnimatedLimbLayer = 11;

    public const int UprightLayer = 9;

    public const int KnockedDownLayer = 31;

    /// <summary>Every bone body, hips first.</summary>
    public Body[] Bones = [];

    /// <summary>How fast (radians per second) a body that goes limp starts to topple the way it is thrown;
    /// without it an upright bean balanced on held hips would take its time to fall over.</summary>
    public float TumbleSpeed = 7f;

    /// <summary>Seconds over which a body that gets up eases from the pose it lay in into the clip.</summary>
    public float GetUpBlend = 0.25f;

    private Animator? _animator;
    private Body? _character;
    private bool _free;
    private Vector3[] _lyingPositions = [];
    private Quaternion[] _lyingRotations = [];
    private Vector3[] _targetPositions = [];
    private Quaternion[] _targetRotations = [];
    private bool _lying;
    private float _blended = float.PositiveInfinity;

    /// <summary>True while physics moves the bones.</summary>
    public bool IsFree => _free;

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        _character = Transform.Parent?.GameObject.GetComponentInParent<Body>();
        KeepLimbsApart();
        IgnoreOwnCharacter();
        foreach (Body bone in Bones)
        {
            bone.IsKinematic = true;
            bone.GameObject.Layer = AnimatedLimbLayer;
        }

        // Made now rather than at the first fall, which comes mid-round.
        MakePoseRoom();
    }

    // While the body lies limp its pose is noted every frame, so that when the animation takes over again
    // (the stand-up clip starts from a pose of its own) the bones ease over instead of jumping.
    protected override void OnUpdate()
    {
        if (_animator == null || _animator.Enabled || Bones.Length == 0)
        {
            return;
        }

        MakePoseRoom();
        for (int i = 0; i < Bones.Length; i++)
        {
            Transform bone = Bones[i].Transform;
            _lyingPositions[i] = bone.Position;
            _lyingRotations[i] = bone.Rotation;
        }

        _lying = true;
    }

    private void MakePoseRoom()
    {
        if (_lyingRotations.Length != Bones.Length)
        {
            _lyingPositions = new Vector3[Bones.Length];
            _lyingRotations = new Quaternion[Bones.Length];
            _targetPositions = new Vector3[Bones.Length];
            _targetRotations = new Quaternion[Bones.Length];
        }
    }

    protected override void OnLateUpdate()
    {
        if (_animator == null || !_animator.Enabled)
        {
            return;
        }

        if (_lying)
        {
            _lying = false;
            _blended = 0f;
        }

        if (_blended >= GetUpBlend)
        {
            return;
        }

        _blended += Time.DeltaTime;
        float t = Mathx.Clamp01(_blended / MathF.Max(GetUpBlend, 1e-4f));
        float w = t * t * (3f - (2f * t));
        // Read the whole animated pose before writing any of it: a parent's change moves its children.
        for (int i = 0; i < Bones.Length; i++)
        {
            _targetPositions[i] = Bones[i].Transform.Position;
            _targetRotations[i] = Bones[i].Transform.Rotation;
        }

        Bones[0].Transform.Position = Vector3.Lerp(_lyingPositions[0], _targetPositions[0], w);
        for (int i = 0; i < Bones.Length; i++)
        {
            Bones[i].Transform.Rotation = Quaternion.Slerp(_lyingRotations[i], _targetRotations[i], w);
        }
    }

    protected override void OnPhysicsStep()
    {
        bool animated = _animator != null && _animator.IsActiveAndEnabled;
        bool frozen = _character != null && !_character.IsDestroyed && _character.IsKinematic;
        bool free = !animated && !frozen;
        if (free == _free)
        {
            return;
        }

        _free = free;
        foreach (Body bone in Bones)
        {
            if (!bone.IsDestroyed)
            {
                bone.IsKinematic = !free;
                bone.GameObject.Layer = free ? LimbLayer : AnimatedLimbLayer;
            }
        }

        if (free)
        {
            Launch();
        }
    }

    // The limbs leave with the character's speed, and the body tips over the way it flies (backwards
    // when it stands still), so a knock-down reads as a flop at once.
    private void Launch()
    {
        Vector3 velocity = _character != null && !_character.IsDestroyed ? _character.Velocity : Vector3.Zero;
        foreach (Body bone in Bones)
        {
            if (!bone.IsDestroyed)
            {
                bone.Velocity = velocity;
            }
        }

        if (Bones.Length == 0 || Bones[0].IsDestroyed)
        {
            return;
        }

        Vector3 flat = new(velocity.X, 0f, velocity.Z);
        Vector3 way = flat.LengthSquared() > 0.01f ? Vector3.Normalize(flat) : -Mathx.Normalized(new Vector3(Transform.Forward.X, 0f, Transform.Forward.Z));
        Vector3 axis = Vector3.Cross(Vector3.UnitY, way);
        if (axis.LengthSquared() < 1e-6f)
        {
            return;
        }

        // The whole body turns as one about the hips, so the joints have nothing to fight.
        Vector3 spin = Vector3.Normalize(axis) * TumbleSpeed;
        Vector3 pivot = Bones[0].Transform.Position;
        foreach (Body bone in Bones)
        {
            if (!bone.IsDestroyed)
            {
                bone.AngularVelocity = spin;
                bone.Velocity = velocity + Vector3.Cross(spin, bone.WorldCenterOfMass - pivot);
            }
        }
    }

    /// <summary>Takes the limb layer out of the characters' and the limbs' own collisions. The model builder
    /// calls it, so that whatever works out its collision or ground-probe masks when it starts already sees
    /// the limbs left out.</summary>
    public static void KeepLimbsApart()
    {
        Physics.IgnoreLayerCollision(LimbLayer, UprightLayer);
        Physics.IgnoreLayerCollision(LimbLayer, KnockedDownLayer);
        Physics.IgnoreLayerCollision(LimbLayer, LimbLayer);
        for (int layer = 0; layer < 32; layer++)
        {
            Physics.IgnoreLayerCollision(AnimatedLimbLayer, layer);
        }
    }

    // The character's own capsule sits right where the limbs are; whatever layer it is moved to, the two
    // must never push each other apart.
    private void IgnoreOwnCharacter()
    {
        if (_character == null)
        {
            return;
        }

        var limbs = new List<Collider>();
        foreach (Body bone in Bones)
        {
            limbs.AddRange(bone.GameObject.GetComponents<Collider>());
        }

        foreach (Collider own in _character.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (limbs.Contains(own))
            {
                continue;
            }

            foreach (Collider limb in limbs)
            {
                Physics.IgnoreCollision(own, limb);
            }
        }
    }
}
