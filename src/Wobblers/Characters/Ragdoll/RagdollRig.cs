using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

namespace Wobblers.Characters;

/// <summary>
/// Hands the model's bones between animation and physics: kinematic (posed by the clips, following the
/// animation) while the model's animation runs, free (gravity and joints) once it is switched off. A
/// character frozen for the winner's pose has its own body made kinematic; its limbs then stay as they are
/// too. The bones live on <see cref="LimbLayer"/>, which characters (layers 9 and 31) and other limbs do
/// not collide with, so a ragdoll never shoves the capsule it belongs to or a neighbour.
/// </summary>
public sealed class RagdollRig : Component
{
    /// <summary>The collision layer of every bone; keep it out of ground-probe masks.</summary>
    public const int LimbLayer = 10;

    public const int UprightLayer = 9;

    public const int KnockedDownLayer = 31;

    /// <summary>Every bone body, hips first.</summary>
    public Body[] Bones = [];

    private Animator? _animator;
    private Body? _character;
    private bool _free;

    /// <summary>True while physics moves the bones.</summary>
    public bool IsFree => _free;

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        _character = Transform.Parent?.GameObject.GetComponentInParent<Body>();
        Physics.IgnoreLayerCollision(LimbLayer, UprightLayer);
        Physics.IgnoreLayerCollision(LimbLayer, KnockedDownLayer);
        Physics.IgnoreLayerCollision(LimbLayer, LimbLayer);
        IgnoreOwnCharacter();
        foreach (Body bone in Bones)
        {
            bone.IsKinematic = true;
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
            }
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
