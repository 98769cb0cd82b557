/*
 * Turns short lists of timed poses into the character's animation clips. Each Build method writes
 * its keys as a time and a whole pose, usually varied with "with" from Pose.Rest, a lying pose or
 * Stride, so a key names just what differs from its base. Clip then cuts those poses into one
 * track per bone property through Keys, adds the named events and finishes the clip. The falls end
 * on the same lying poses the stand-ups begin with, so those pairs must change together. Nothing
 * is cached here: calling a Build method again builds the clip again.
 */
using System.Numerics;
using Wobblers.Engine.Animation;

namespace Wobblers.Content.Characters;

/// <summary>
/// The character's clips. Every clip keys every bone (and the hips' place), so whichever state plays owns
/// the whole pose and nothing is left over from the one before.
/// </summary>
public static class CharacterClips
{
    /// <summary>
    /// These strings become the clips' own names, because each Build method passes its constant to
    /// AnimationClip.Build.
    /// </summary>
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Jump = "Jump";
    public const string Fall = "Fall";
    public const string Land = "Land";
    public const string FallFront = "FallFront";
    public const string FallBack = "FallBack";
    public const string StandFront = "StandFront";
    public const string StandBack = "StandBack";
    public const string Win = "Win";
    public const string CarryIdle = "CarryIdle";
    public const string CarryRun = "CarryRun";

    /// <summary>The stand-up clips end the recovery by calling this on the model.</summary>
    public const string StartBlinkingEvent = "StartBlinking";

    /// <summary>The fall clips clear the fall flags that started them.</summary>
    public const string ClearFallFlagsEvent = "ClearFallFlags";

    // Arms hang a little away from the body at rest.
    private static readonly Vector3 ArmRest = new(0f, 0f, -12f);

    /// <summary>
    /// A slow breath: the hips sink 0.012 at 0.5 s and 1.5 s while the body widens to 1.025 and
    /// flattens to 0.975. The keys at 0 s and 2 s hold the same pose, so the loop has no jump at
    /// its seam.
    /// </summary>
    public static AnimationClip BuildIdle() => Clip(Idle, 2f, loop: true,
        (0f, Pose.Rest with { ArmL = ArmRest, Squash = new(1f, 1f, 1f) }),
        (0.5f, Pose.Rest.Lift(-0.012f) with { ArmL = ArmRest + new Vector3(4f, 0f, -4f), Head = new(3f, 4f, 0f), Squash = new(1.025f, 0.975f, 1.025f) }),
        (1f, Pose.Rest with { ArmL = ArmRest, Head = new(0f, 6f, 2f), Squash = new(1f, 1f, 1f) }),
        (1.5f, Pose.Rest.Lift(-0.012f) with { ArmL = ArmRest + new Vector3(-3f, 0f, -3f), Head = new(3f, -4f, -2f), Squash = new(1.025f, 0.975f, 1.025f) }),
        (2f, Pose.Rest with { ArmL = ArmRest, Squash = new(1f, 1f, 1f) }));

    /// <summary>
    /// Two steps per half second. Stride(1) and Stride(−1) are the two ground contacts, 0.25 s
    /// apart, and the s = 0 keys between them are the passing moments, raised by 0.06. That lift
    /// also makes Stride choose the stretched body instead of the squashed one. The last key
    /// repeats the first to close the loop.
    /// </summary>
    public static AnimationClip BuildRun() => Clip(Run, 0.5f, loop: true,
        (0f, Stride(1f, 0f)),
        (0.125f, Stride(0f, 0.06f)),
        (0.25f, Stride(-1f, 0f)),
        (0.375f, Stride(0f, 0.06f)),
        (0.5f, Stride(1f, 0f)));

    /// <summary>
    /// A crouch, a stretched take-off at 0.12 s and then an easing toward the airborne pose. It
    /// does not loop, and it ends with the arms still up and the legs apart rather than at rest.
    /// </summary>
    public static AnimationClip BuildJump() => Clip(Jump, 0.35f, loop: false,
        (0f, Pose.Rest.Lift(-0.05f) with { ArmL = new(0f, 0f, -40f), Squash = new(1.1f, 0.88f, 1.1f) }),
        (0.12f, Pose.Rest.Lift(0.04f) with { ArmL = new(-10f, 0f, -150f), LegL = new(-25f, 0f, -6f), LegR = new(15f, 0f, 6f), Spine = new(-6f, 0f, 0f), Squash = new(0.92f, 1.1f, 0.92f) }),
        (0.35f, Pose.Rest.Lift(0.02f) with { ArmL = new(-5f, 0f, -135f), LegL = new(-15f, 0f, -4f), LegR = new(10f, 0f, 4f), Head = new(-8f, 0f, 0f), Squash = new(0.97f, 1.03f, 0.97f) }));

    /// <summary>
    /// Both arms are keyed separately so that they flail out of step: the left goes from −130 to
    /// −155 while the right goes from 150 to 125. The legs swap their swing at 0.3 s, and the final
    /// key equals the first for the loop.
    /// </summary>
    public static AnimationClip BuildFall() => Clip(Fall, 0.6f, loop: true,
        (0f, Pose.Rest with { ArmL = new(-20f, 0f, -130f), ArmR = new(20f, 0f, 150f), LegL = new(-20f, 0f, -8f), LegR = new(15f, 0f, 8f), Head = new(-10f, 0f, 0f) }),
        (0.3f, Pose.Rest with { ArmL = new(20f, 0f, -155f), ArmR = new(-20f, 0f, 125f), LegL = new(15f, 0f, -8f), LegR = new(-20f, 0f, 8f), Head = new(-10f, 0f, 0f), Squash = new(0.98f, 1.03f, 0.98f) }),
        (0.6f, Pose.Rest with { ArmL = new(-20f, 0f, -130f), ArmR = new(20f, 0f, 150f), LegL = new(-20f, 0f, -8f), LegR = new(15f, 0f, 8f), Head = new(-10f, 0f, 0f) }));

    /// <summary>
    /// The impact flattens the body to 0.84 at 0.07 s, it rebounds past its normal height to 1.05
    /// at 0.17 s, and it settles with the arms at ArmRest, the pose Idle starts from.
    /// </summary>
    public static AnimationClip BuildLand() => Clip(Land, 0.28f, loop: false,
        (0f, Pose.Rest with { ArmL = new(0f, 0f, -70f) }),
        (0.07f, Pose.Rest.Lift(-0.08f) with { ArmL = new(0f, 0f, -55f), LegL = new(-12f, 0f, -10f), Spine = new(8f, 0f, 0f), Squash = new(1.14f, 0.84f, 1.14f) }),
        (0.17f, Pose.Rest.Lift(0.01f) with { ArmL = new(0f, 0f, -25f), Squash = new(0.96f, 1.05f, 0.96f) }),
        (0.28f, Pose.Rest with { ArmL = ArmRest }));

    // Face down: the hips pitched forward a quarter turn, the bean along the ground ahead of the legs.
    private static Pose LyingFront => new()
    {
        Hips = new(0f, 0.44f, -0.25f),
        HipsTurn = new(88f, 0f, 0f),
        Head = new(-25f, 0f, 0f),
        ArmL = new(-100f, 0f, -35f),
        LegL = new(8f, 0f, -6f),
        Squash = new(1.06f, 0.96f, 1.06f),
    };

    // Face up: the hips pitched back a quarter turn, legs ahead, arms out.
    private static Pose LyingBack => new()
    {
        Hips = new(0f, 0.44f, 0.25f),
        HipsTurn = new(-88f, 0f, 0f),
        Head = new(18f, 0f, 0f),
        ArmL = new(0f, 0f, -75f),
        LegL = new(-10f, 0f, -10f),
        Squash = new(1.06f, 0.96f, 1.06f),
    };

    /// <summary>
    /// The bracketed list selects the Clip overload that takes events. The flags are cleared at
    /// 0.02 s, almost at once, because a flag still set could start the fall over. At 0.45 s the
    /// hips dip to 0.41 and the body flattens to 0.9 for the impact, then both settle into
    /// LyingFront.
    /// </summary>
    public static AnimationClip BuildFallFront() => Clip(FallFront, 0.6f, loop: false,
        [(0.02f, ClearFallFlagsEvent)],
        (0f, Pose.Rest with { ArmL = ArmRest }),
        (0.2f, Pose.Rest.Lift(0.02f) with { HipsTurn = new(30f, 0f, 0f), ArmL = new(-30f, 0f, -140f), LegL = new(25f, 0f, -6f), Head = new(-20f, 0f, 0f) }),
        (0.45f, LyingFront with { Hips = LyingFront.Hips + new Vector3(0f, -0.03f, 0f), Squash = new(1.12f, 0.9f, 1.12f) }),
        (0.6f, LyingFront));

    /// <summary>
    /// The same timing as the front fall with the hips turning the other way, through −30 to −88
    /// degrees, and ending in LyingBack.
    /// </summary>
    public static AnimationClip BuildFallBack() => Clip(FallBack, 0.6f, loop: false,
        [(0.02f, ClearFallFlagsEvent)],
        (0f, Pose.Rest with { ArmL = ArmRest }),
        (0.2f, Pose.Rest.Lift(0.02f) with { HipsTurn = new(-30f, 0f, 0f), ArmL = new(-40f, 0f, -140f), LegL = new(-35f, 0f, -6f), Head = new(20f, 0f, 0f) }),
        (0.45f, LyingBack with { Hips = LyingBack.Hips + new Vector3(0f, -0.03f, 0f), Squash = new(1.12f, 0.9f, 1.12f) }),
        (0.6f, LyingBack));

    /// <summary>
    /// Starts from the last pose of the front fall. The hips turn back through 70 and 35 degrees,
    /// overshoot to −4 and finish upright. The event sits at 1.1 s, the clip's very end, so a new
    /// length needs the event time and the last key moved with it.
    /// </summary>
    public static AnimationClip BuildStandFront() => Clip(StandFront, 1.1f, loop: false,
        [(1.1f, StartBlinkingEvent)],
        (0f, LyingFront),
        (0.3f, LyingFront with { Hips = new(0f, 0.47f, -0.2f), HipsTurn = new(70f, 0f, 0f), ArmL = new(-80f, 0f, -20f), Head = new(-30f, 0f, 0f) }),
        (0.6f, Pose.Rest with { Hips = new(0f, 0.56f, -0.1f), HipsTurn = new(35f, 0f, 0f), Spine = new(10f, 0f, 0f), ArmL = new(-40f, 0f, -30f), LegL = new(-40f, 0f, -4f), Head = new(-15f, 0f, 0f) }),
        (0.85f, Pose.Rest.Lift(0.05f) with { HipsTurn = new(-4f, 0f, 0f), ArmL = new(0f, 0f, -60f), Head = new(6f, 0f, 0f), Squash = new(0.94f, 1.07f, 0.94f) }),
        (1.1f, Pose.Rest with { ArmL = ArmRest }));

    /// <summary>
    /// Sits up before standing: the spine curls forward 25 degrees and the hips dip from 0.44 to
    /// 0.42, then rise to 0.52 over bent legs. Its event is tied to the clip's length as in
    /// BuildStandFront.
    /// </summary>
    public static AnimationClip BuildStandBack() => Clip(StandBack, 1.1f, loop: false,
        [(1.1f, StartBlinkingEvent)],
        (0f, LyingBack),
        (0.35f, LyingBack with { Hips = new(0f, 0.42f, 0.2f), HipsTurn = new(-45f, 0f, 0f), Spine = new(25f, 0f, 0f), ArmL = new(-70f, 0f, -30f), LegL = new(-30f, 0f, -6f), Head = new(20f, 0f, 0f) }),
        (0.65f, Pose.Rest with { Hips = new(0f, 0.52f, 0.08f), HipsTurn = new(-5f, 0f, 0f), Spine = new(20f, 0f, 0f), ArmL = new(-40f, 0f, -25f), LegL = new(-50f, 0f, -4f), Head = new(10f, 0f, 0f) }),
        (0.88f, Pose.Rest.Lift(0.05f) with { ArmL = new(0f, 0f, -60f), Head = new(-6f, 0f, 0f), Squash = new(0.94f, 1.07f, 0.94f) }),
        (1.1f, Pose.Rest with { ArmL = ArmRest }));

    /// <summary>
    /// Two hops per loop, each from a crouch at −0.04 up to 0.22, turning 15 degrees one way and
    /// then the other. The closing crouch repeats the opening one.
    /// </summary>
    public static AnimationClip BuildWin() => Clip(Win, 0.8f, loop: true,
        (0f, Pose.Rest.Lift(-0.04f) with { ArmL = new(0f, 0f, -150f), Squash = new(1.08f, 0.92f, 1.08f) }),
        (0.2f, Pose.Rest.Lift(0.22f) with { ArmL = new(0f, 0f, -170f), HipsTurn = new(0f, 15f, 0f), Head = new(-12f, 0f, 6f), Squash = new(0.94f, 1.08f, 0.94f) }),
        (0.4f, Pose.Rest.Lift(-0.04f) with { ArmL = new(0f, 0f, -140f), Squash = new(1.08f, 0.92f, 1.08f) }),
        (0.6f, Pose.Rest.Lift(0.22f) with { ArmL = new(0f, 0f, -170f), HipsTurn = new(0f, -15f, 0f), Head = new(-12f, 0f, -6f), Squash = new(0.94f, 1.08f, 0.94f) }),
        (0.8f, Pose.Rest.Lift(-0.04f) with { ArmL = new(0f, 0f, -150f), Squash = new(1.08f, 0.92f, 1.08f) }));

    // Holding something up front with both hands.
    private static readonly Vector3 CarryArm = new(-120f, 0f, 18f);

    public static AnimationClip BuildCarryIdle() => Clip(CarryIdle, 1.2f, loop: true,
        (0f, Pose.Rest with { ArmL = CarryArm, Spine = new(-4f, 0f, 0f) }),
        (0.6f, Pose.Rest.Lift(-0.01f) with { ArmL = CarryArm + new Vector3(4f, 0f, 0f), Spine = new(-3f, 0f, 0f), Squash = new(1.02f, 0.98f, 1.02f) }),
        (1.2f, Pose.Rest with { ArmL = CarryArm, Spine = new(-4f, 0f, 0f) }));

    /// <summary>
    /// Takes the legs and body from Stride but holds the arms still. ArmR has to be replaced as
    /// well as ArmL, since Stride sets both and "with" would otherwise keep its swinging right arm.
    /// The lift is 0.05 here, a little lower than the 0.06 of the plain run.
    /// </summary>
    public static AnimationClip BuildCarryRun() => Clip(CarryRun, 0.5f, loop: true,
        (0f, Stride(1f, 0f) with { ArmL = CarryArm, ArmR = Pose.Mirror(CarryArm) }),
        (0.125f, Stride(0f, 0.05f) with { ArmL = CarryArm, ArmR = Pose.Mirror(CarryArm) }),
        (0.25f, Stride(-1f, 0f) with { ArmL = CarryArm, ArmR = Pose.Mirror(CarryArm) }),
        (0.375f, Stride(0f, 0.05f) with { ArmL = CarryArm, ArmR = Pose.Mirror(CarryArm) }),
        (0.5f, Stride(1f, 0f) with { ArmL = CarryArm, ArmR = Pose.Mirror(CarryArm) }));

    // One moment of the run: s = 1 left leg forward, −1 right leg forward; lift raises the hips.
    private static Pose Stride(float s, float lift) => new()
    {
        Hips = Bones.HipsRest + new Vector3(0f, lift, 0f),
        HipsTurn = new(0f, 8f * s, 0f),
        Spine = new(10f, -6f * s, 3f * s),
        Head = new(-6f, 0f, -3f * s),
        LegL = new(-40f * s, 0f, -3f),
        LegR = new(40f * s, 0f, 3f),
        ArmL = new(45f * s, 0f, -22f),
        ArmR = new(-45f * s, 0f, 22f),
        Squash = lift > 0f ? new(0.97f, 1.04f, 0.97f) : new(1.04f, 0.96f, 1.04f),
    };

    /// <summary>
    /// The form for clips without events: it hands an empty list to the overload below.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop, params (float Time, Pose Pose)[] keys) =>
        Clip(name, length, loop, [], keys);

    private static AnimationClip Clip(string name, float length, bool loop, (float Time, string Function)[] events,
        params (float Time, Pose Pose)[] keys)
    {
        ClipBuilder clip = AnimationClip.Build(name, length).Loop(loop).Smooth();
        // Each track gets a key at every pose's time, even where the value does not change, which
        // is how a clip comes to own the whole pose.
        clip.Position(Bones.Hips, Keys(keys, p => p.Hips));
        clip.EulerAngles(Bones.Hips, Keys(keys, p => p.HipsTurn));
        clip.EulerAngles(Bones.Spine, Keys(keys, p => p.Spine));
        clip.EulerAngles(Bones.Head, Keys(keys, p => p.Head));
        clip.EulerAngles(Bones.ArmLeft, Keys(keys, p => p.ArmL));
        clip.EulerAngles(Bones.ArmRight, Keys(keys, p => p.ArmRight));
        clip.EulerAngles(Bones.LegLeft, Keys(keys, p => p.LegL));
        clip.EulerAngles(Bones.LegRight, Keys(keys, p => p.LegRight));
        // The scale goes on the body piece and not on the spine, so the head and arms, which hang
        // from the spine, are not stretched with it. The head must therefore be moved by its own
        // track: a BodyScale.Y of 1 leaves it at HeadRest, and 0.84 leaves it 84% of its rest
        // distance from BodyCentre.
        clip.Scale(Bones.Body, Keys(keys, p => p.BodyScale));
        // The head rides on the squashed bean's upper end.
        clip.Position(Bones.Head, Keys(keys, p => Bones.BodyCentre + ((Bones.HeadRest - Bones.BodyCentre) * p.BodyScale.Y)));
        foreach ((float time, string function) in events)
        {
            clip.Event(time, function);
        }

        return clip.Done();
    }

    /// <summary>
    /// Picks one vector out of each pose and pairs it with that pose's time. The order stays as
    /// written, so the Build methods list their keys by rising time.
    /// </summary>
    private static (float, Vector3)[] Keys((float Time, Pose Pose)[] keys, Func<Pose, Vector3> pick) =>
        keys.Select(k => (k.Time, pick(k.Pose))).ToArray();
}
