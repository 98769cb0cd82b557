using System.Numerics;

namespace Wobblers.Content.Characters;

/// <summary>
/// One whole-body key of a clip: the hips' place and turn, every bone's local Euler angles in degrees and
/// the body's squash. Arms and legs are given for the left side; the right side mirrors them unless set.
/// Angles are offsets from the rest pose (arms hang a little outwards at rest).
/// </summary>
internal readonly record struct Pose
{
    public Vector3 Hips { get; init; }

    public Vector3 HipsTurn { get; init; }

    public Vector3 Spine { get; init; }

    public Vector3 Head { get; init; }

    public Vector3 ArmL { get; init; }

    public Vector3? ArmR { get; init; }

    public Vector3 LegL { get; init; }

    public Vector3? LegR { get; init; }

    /// <summary>Body scale; (1, 1, 1) when left at zero.</summary>
    public Vector3 Squash { get; init; }

    public static Pose Rest => new() { Hips = Bones.HipsRest };

    public Vector3 ArmRight => ArmR ?? Mirror(ArmL);

    public Vector3 LegRight => LegR ?? Mirror(LegL);

    public Vector3 BodyScale => Squash == Vector3.Zero ? Vector3.One : Squash;

    public static Vector3 Mirror(Vector3 euler) => new(euler.X, -euler.Y, -euler.Z);

    /// <summary>Hips raised or lowered from the standing height.</summary>
    public Pose Lift(float dy) => this with { Hips = Hips + new Vector3(0f, dy, 0f) };
}
