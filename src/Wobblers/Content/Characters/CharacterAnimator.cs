using Wobblers.Engine.Animation;

namespace Wobblers.Content.Characters;

/// <summary>
/// The character's state machines, built once and shared by every character. The walker's one is fed by
/// the movement controller's companions (speeds, grounded, landing) and the ragdoll's stand-up triggers;
/// the third-person one by that family's forward amount, ground flag and fall flags.
/// </summary>
public static class CharacterAnimator
{
    public const string Locomotion = "Locomotion";
    public const string Carry = "Carry";

    public const string HorizontalSpeed = "HorizontalSpeed";
    public const string VerticalSpeed = "VerticalSpeed";
    public const string ForwardSpeed = "ForwardSpeed";
    public const string StrafeSpeed = "StrafeSpeed";
    public const string IsGrounded = "IsGrounded";
    public const string IsStrafing = "IsStrafing";
    public const string OnLand = "OnLand";
    public const string OnFront = "OnFront";
    public const string OnBack = "OnBack";
    public const string IsCatching = "IsCatching";
    public const string IsWin = "IsWin";
    public const string IsFallFront = "IsFallFront";
    public const string IsFallBack = "IsFallBack";
    public const string Forward = "Forward";
    public const string Turn = "Turn";
    public const string OnGround = "OnGround";
    public const string Jump = "Jump";

    /// <summary>Ground speed (m/s) at which the run clip plays alone.</summary>
    public const float RunSpeed = 3.5f;

    private static readonly Lazy<AnimatorController> WalkerController = new(BuildWalker);
    private static readonly Lazy<AnimatorController> ThirdPersonController = new(BuildThirdPerson);

    public static AnimatorController Walker => WalkerController.Value;

    public static AnimatorController ThirdPerson => ThirdPersonController.Value;

    private static ControllerBuilder Common(string name, string speedParameter, float runAt)
    {
        return AnimatorController.Build(name)
            .Blend(Locomotion, speedParameter, (0f, CharacterClips.BuildIdle()), (runAt, CharacterClips.BuildRun()))
            .Blend(Carry, speedParameter, (0f, CharacterClips.BuildCarryIdle()), (runAt, CharacterClips.BuildCarryRun()))
            .State(CharacterClips.Jump, CharacterClips.BuildJump())
            .State(CharacterClips.Fall, CharacterClips.BuildFall())
            .State(CharacterClips.Land, CharacterClips.BuildLand())
            .State(CharacterClips.FallFront, CharacterClips.BuildFallFront())
            .State(CharacterClips.FallBack, CharacterClips.BuildFallBack())
            .State(CharacterClips.StandFront, CharacterClips.BuildStandFront())
            .State(CharacterClips.StandBack, CharacterClips.BuildStandBack())
            .State(CharacterClips.Win, CharacterClips.BuildWin())
            .Default(Locomotion)
            .Float(HorizontalSpeed).Float(VerticalSpeed).Float(ForwardSpeed).Float(StrafeSpeed)
            .Float(Forward).Float(Turn).Float(Jump)
            .Bool(IsGrounded, true).Bool(OnGround, true).Bool(IsStrafing).Bool(IsCatching).Bool(IsWin)
            .Bool(IsFallFront).Bool(IsFallBack)
            .Trigger(OnLand).Trigger(OnFront).Trigger(OnBack)
            .FromAny(CharacterClips.StandFront).When(OnFront).Fade(0.12f)
            .FromAny(CharacterClips.StandBack).When(OnBack).Fade(0.12f)
            .FromAny(CharacterClips.FallFront).When(IsFallFront).Fade(0.08f)
            .FromAny(CharacterClips.FallBack).When(IsFallBack).Fade(0.08f)
            .FromAny(CharacterClips.Win).When(IsWin).Fade(0.2f)
            .Transition(CharacterClips.FallFront, CharacterClips.StandFront).ExitTime().Fade(0.1f)
            .Transition(CharacterClips.FallBack, CharacterClips.StandBack).ExitTime().Fade(0.1f)
            .Transition(CharacterClips.StandFront, Locomotion).ExitTime().Fade(0.15f)
            .Transition(CharacterClips.StandBack, Locomotion).ExitTime().Fade(0.15f)
            .Transition(Locomotion, Carry).When(IsCatching).Fade(0.15f)
            .Transition(Carry, Locomotion).WhenNot(IsCatching).Fade(0.15f)
            .Transition(CharacterClips.Land, Locomotion).ExitTime().Fade(0.1f);
    }

    private static AnimatorController BuildWalker() =>
        Common("Walker", HorizontalSpeed, RunSpeed)
            .Transition(Locomotion, CharacterClips.Land).When(OnLand).Fade(0.05f)
            .Transition(Locomotion, CharacterClips.Jump).WhenNot(IsGrounded).When(VerticalSpeed, AnimatorConditionMode.Greater, 1f).Fade(0.08f)
            .Transition(Locomotion, CharacterClips.Fall).WhenNot(IsGrounded).When(VerticalSpeed, AnimatorConditionMode.Less, -3f).Fade(0.2f)
            .Transition(CharacterClips.Jump, CharacterClips.Land).When(OnLand).Fade(0.05f)
            .Transition(CharacterClips.Fall, CharacterClips.Land).When(OnLand).Fade(0.05f)
            .Transition(CharacterClips.Jump, CharacterClips.Fall).When(VerticalSpeed, AnimatorConditionMode.Less, -1f).Fade(0.3f)
            .Transition(CharacterClips.Jump, Locomotion).When(IsGrounded).Fade(0.15f)
            .Transition(CharacterClips.Fall, Locomotion).When(IsGrounded).Fade(0.15f)
            .Done();

    private static AnimatorController BuildThirdPerson() =>
        Common("ThirdPerson", Forward, 0.6f)
            .Transition(Locomotion, CharacterClips.Fall).WhenNot(OnGround).Fade(0.2f)
            .Transition(CharacterClips.Fall, CharacterClips.Land).When(OnGround).Fade(0.05f)
            .Done();
}
