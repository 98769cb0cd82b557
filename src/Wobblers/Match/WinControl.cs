using Wobblers.Characters;
using Wobblers.Content.Characters;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

namespace Wobblers.Match;

/// <summary>
/// Takes a character out of play: a winner freezes where it stands, in its pose; a killed character hands
/// its body over to its ragdoll.
/// </summary>
public sealed class WinControl : Component
{
    public AdvancedWalkerController? m_AdvancedWalkerController;
    public Mover? m_Mover;
    public CharacterKeyboardInput? m_CharacterKeyboardInput;
    public Collider? m_Collider;
    public Body? Rb;

    /// <summary>The ragdoll's hips, found before the first frame.</summary>
    public Body? RbHips;

    private Animator? _animator;

    protected override void OnStart()
    {
        RbHips = Transform.FindDeep("Hips")?.GetComponent<Body>();
        _animator = GetComponentInChildren<Animator>(includeInactive: true);
    }

    /// <summary>The final's winner: frozen in place, in the pose it won in.</summary>
    public void AfterWin()
    {
        RemoveWalker();
        if (Rb != null)
        {
            Rb.IsKinematic = true;
        }

        if (RbHips != null)
        {
            foreach (Body bone in RbHips.GetComponentsInChildren<Body>(includeInactive: true))
            {
                if (!bone.IsKinematic)
                {
                    bone.IsKinematic = true;
                }
            }
        }

        StopAnimating();
    }

    /// <summary>A killed character: nothing drives it any more and its ragdoll carries the body.</summary>
    public void AfterDeath()
    {
        GetComponentInChildren<CharacterRig>(includeInactive: true)?.StandHipsUp();
        RemoveWalker();
        Body? ownBody = GetComponent<Body>();
        if (ownBody != null)
        {
            GameObject.Destroy(ownBody);
        }

        StopAnimating();
        Transform.SetParent(null);
    }

    private void RemoveWalker()
    {
        GameObject.Destroy(m_AdvancedWalkerController);
        GameObject.Destroy(m_Mover);
        GameObject.Destroy(m_CharacterKeyboardInput);
        GameObject.Destroy(m_Collider);
    }

    private void StopAnimating()
    {
        _animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        if (_animator != null)
        {
            _animator.Enabled = false;
        }
    }
}
