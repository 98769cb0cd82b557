using System.Numerics;
using Wobblers.Content.Characters;
using Wobblers.Engine.Animation;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Match;

namespace Wobblers.Scenes.Round;

/// <summary>
/// Gives a display character the feeling of its result: a qualifier cheers as its pedestal lights up, and
/// an eliminated one flails once its pedestal drops away under it.
/// </summary>
internal sealed class ResultsCheer : Component
{
    public Animator? Animator;

    private AssignData? _display;
    private bool _cheering;
    private bool _falling;

    protected override void OnStart() => _display = GetComponent<AssignData>();

    protected override void OnUpdate()
    {
        if (_display == null || Animator == null)
        {
            return;
        }

        if (!_cheering && _display.IsResult == 1 && LevelCompleted.Instance is { CheckPlateform: true })
        {
            _cheering = true;
            Animator.SetBool(CharacterAnimator.IsWin, true);
        }

        if (!_falling && _display.Rb is { IsKinematic: false })
        {
            _falling = true;
            Animator.SetBool(CharacterAnimator.IsGrounded, false);
            Animator.SetFloat(CharacterAnimator.VerticalSpeed, -6f);
            // A slow tumble of its own as it goes, the same for the same pedestal every time.
            int hash = StableHash(Name);
            var spin = new Vector3(((hash & 0xFF) / 255f) - 0.5f, 0f, (((hash >> 8) & 0xFF) / 255f) - 0.5f) * 2.4f;
            _display.Rb.AddTorque(spin, ForceMode.VelocityChange);
        }
    }

    private static int StableHash(string text)
    {
        int hash = 17;
        foreach (char c in text)
        {
            hash = unchecked((hash * 31) + c);
        }

        return hash;
    }
}
