/*
 * Assembles two animation graphs from one shared base. Common declares the states, parameters and
 * transitions that both graphs have and returns a builder that is still open; BuildWalker and
 * BuildThirdPerson add how their graph leaves the ground and lands, then close it with Done. Each
 * graph is built on the first read of its property, and later reads return the same instance. The
 * string constants tie the graphs to the code that drives them: ThirdPersonCharacter, for one,
 * sets its parameters through them.
 */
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
    public const string Running = "Running";
    public const string Carry = "Carry";
    public const string CarryRunning = "CarryRunning";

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
    /// <summary>
    /// A float parameter, separate from the state named by CharacterClips.Jump.
    /// </summary>
    public const string Jump = "Jump";

    /// <summary>Ground speed (m/s) at which the run clip's feet keep pace with the ground at its own rate.</summary>
    public const float NaturalRunSpeed = 2.8f;

    /// <summary>
    /// Lazy runs each builder once, even when two threads ask first.
    /// </summary>
    private static readonly Lazy<AnimatorController> WalkerController = new(BuildWalker);
    private static readonly Lazy<AnimatorController> ThirdPersonController = new(BuildThirdPerson);

    public static AnimatorController Walker => WalkerController.Value;

    public static AnimatorController ThirdPerson => ThirdPersonController.Value;

    /// <summary>
    /// Both runAt and naturalRunSpeed are in the unit of speedParameter, and naturalRunSpeed must
    /// not be zero. With 2.8 the run's rate is about 0.36 per m/s, so 5.6 m/s plays it at double
    /// rate.
    /// </summary>
    private static ControllerBuilder Common(string name, string speedParameter, float runAt, float naturalRunSpeed)
    {
        // The run plays faster the faster the character goes, so the feet keep up with the ground.
        float perSpeed = 1f / naturalRunSpeed;
        // The ground flags start true so that a new character stands in Locomotion instead of
        // dropping into Fall before its first ground report. Each fall clip runs out into its
        // matching stand clip and then Locomotion, while OnFront and OnBack enter the stand clips
        // directly, from whatever state is playing.
        ControllerBuilder b = AnimatorController.Build(name)
            .State(Locomotion, CharacterClips.BuildIdle())
            .State(Running, CharacterClips.BuildRun(), perSpeed, speedParameter)
            .State(Carry, CharacterClips.BuildCarryIdle())
            .State(CarryRunning, CharacterClips.BuildCarryRun(), perSpeed, speedParameter)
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
            .Transition(CharacterClips.Land, Locomotion).ExitTime().Fade(0.1f);
        foreach ((string still, string moving) in new[] { (Locomotion, Running), (Carry, CarryRunning) })
        {
            // Stopping needs a lower speed than starting, so a speed hovering at the threshold
            // does not flicker between the two clips. The walker starts running above 0.4 and
            // stops below 0.3; at 0.35 it keeps whichever state it has.
            b.Transition(still, moving).When(speedParameter, AnimatorConditionMode.Greater, runAt).Fade(0.15f)
                .Transition(moving, still).When(speedParameter, AnimatorConditionMode.Less, runAt * 0.75f).Fade(0.2f);
        }

        // Picking up or letting go swaps to the counterpart state, still for still and moving for
        // moving, so the gait carries on.
        return b
            .Transition(Locomotion, Carry).When(IsCatching).Fade(0.15f)
            .Transition(Running, CarryRunning).When(IsCatching).Fade(0.15f)
            .Transition(Carry, Locomotion).WhenNot(IsCatching).Fade(0.15f)
            .Transition(CarryRunning, Running).WhenNot(IsCatching).Fade(0.15f);
    }

    private static AnimatorController BuildWalker()
    {
        ControllerBuilder b = Common("Walker", HorizontalSpeed, 0.4f, NaturalRunSpeed);
        foreach (string ground in new[] { Locomotion, Running })
        {
            // Losing the ground is not enough here: between -3 and 1 of vertical speed the walker
            // keeps its ground clip, so a small step down does not start a fall. The carry states
            // get none of these transitions, so a carrying walker keeps its carry clips in the
            // air.
            b.Transition(ground, CharacterClips.Land).When(OnLand).Fade(0.05f)
                .Transition(ground, CharacterClips.Jump).WhenNot(IsGrounded).When(VerticalSpeed, AnimatorConditionMode.Greater, 1f).Fade(0.08f)
                .Transition(ground, CharacterClips.Fall).WhenNot(IsGrounded).When(VerticalSpeed, AnimatorConditionMode.Less, -3f).Fade(0.2f);
        }

        // Once in a jump, -1 is enough to turn it into a fall. The IsGrounded exits bring the
        // walker back to Locomotion even when no OnLand trigger arrives.
        return b
            .Transition(CharacterClips.Jump, CharacterClips.Land).When(OnLand).Fade(0.05f)
            .Transition(CharacterClips.Fall, CharacterClips.Land).When(OnLand).Fade(0.05f)
            .Transition(CharacterClips.Jump, CharacterClips.Fall).When(VerticalSpeed, AnimatorConditionMode.Less, -1f).Fade(0.3f)
            .Transition(CharacterClips.Jump, Locomotion).When(IsGrounded).Fade(0.15f)
            .Transition(CharacterClips.Fall, Locomotion).When(IsGrounded).Fade(0.15f)
            .Done();
    }

    private static AnimatorController BuildThirdPerson()
    {
        // Forward is a steering amount of at most 1, not metres per second, hence the small
        // numbers: the run starts above 0.1, stops below 0.075 and plays at double rate at full
        // forward.
        ControllerBuilder b = Common("ThirdPerson", Forward, 0.1f, 0.5f);
        foreach (string ground in new[] { Locomotion, Running })
        {
            // No vertical speed is asked for, so a cleared OnGround alone starts the fall.
            b.Transition(ground, CharacterClips.Fall).WhenNot(OnGround).Fade(0.2f);
        }

        // Landing follows from the OnGround flag instead of the OnLand trigger; the shared exit
        // from Land then leads back to Locomotion.
        return b.Transition(CharacterClips.Fall, CharacterClips.Land).When(OnGround).Fade(0.05f).Done();
    }
}
