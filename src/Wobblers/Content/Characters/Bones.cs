using System.Numerics;

namespace Wobblers.Content.Characters;

/// <summary>Names, paths (from the model object) and rest placement of the character's bones.</summary>
public static class Bones
{
    public const string Hips = "Hips";
    public const string Spine = "Hips/Spine";
    public const string Head = "Hips/Spine/Head";
    public const string ArmLeft = "Hips/Spine/ArmL";
    public const string ArmRight = "Hips/Spine/ArmR";
    public const string LegLeft = "Hips/LegL";
    public const string LegRight = "Hips/LegR";

    /// <summary>The body mesh under the spine; scaled for squash and stretch.</summary>
    public const string Body = "Hips/Spine/Body";

    /// <summary>Where props sit: the crown of the head.</summary>
    public const string PropAnchor = "Hips/Spine/Head/Props";

    /// <summary>Bean radius: the body is a capsule of this radius.</summary>
    public const float BodyRadius = 0.44f;

    /// <summary>Tip-to-tip height of the bean.</summary>
    public const float BodyHeight = 1.3f;

    /// <summary>The hips sit at the centre of the bean's lower round end, so a bend of the spine turns the
    /// bean about that centre and shows no seam.</summary>
    public static readonly Vector3 HipsRest = new(0f, 0.69f, 0f);

    /// <summary>The head turns about the centre of the bean's upper round end, so the face slides over the
    /// surface when it nods.</summary>
    public static readonly Vector3 HeadRest = new(0f, BodyHeight - (2f * BodyRadius), 0f);

    public static readonly Vector3 BodyCentre = new(0f, (BodyHeight * 0.5f) - BodyRadius, 0f);

    public static readonly Vector3 ShoulderLeft = new(-0.40f, 0.24f, 0f);

    public static readonly Vector3 HipLeft = new(-0.2f, -0.28f, 0f);

    public const float ArmLength = 0.46f;

    public const float LegLength = 0.44f;

    /// <summary>Every jointed bone, hips first, parents before children.</summary>
    public static readonly string[] Rig = [Hips, Spine, Head, ArmLeft, ArmRight, LegLeft, LegRight];
}
