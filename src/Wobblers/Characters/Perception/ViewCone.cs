using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Physics;

namespace Wobblers.Characters;

/// <summary>
/// The scan every field-of-view scanner shares: what lies within a radius on the target layers, inside
/// half the view angle of the scanner's heading, with nothing on the obstacle layers in between.
/// </summary>
public static class ViewCone
{
    /// <summary>Seconds between scans.</summary>
    public const float ScanInterval = 0.2f;

    /// <summary>Calls <paramref name="keep"/> for each transform the scanner on <paramref name="scanner"/> sees,
    /// in the order the overlap query returns them; <paramref name="hits"/> is the scanner's own list for the
    /// query, kept between scans so that a scan allocates nothing.
    /// The scanner may sit on a child of its character (at eye height): the character itself is never seen.</summary>
    public static void Scan(Transform scanner, float viewRadius, float viewAngle, int targetMask, int obstacleMask,
        List<Collider> hits, Action<Transform> keep)
    {
        Vector3 origin = scanner.Position;
        Vector3 forward = scanner.Forward;
        Physics.OverlapSphere(origin, viewRadius, hits, targetMask);
        foreach (Collider hit in hits)
        {
            Transform target = hit.Transform;
            if (target == scanner || scanner.IsChildOf(target))
            {
                continue;
            }

            Vector3 to = target.Position - origin;
            float distance = to.Length();
            Vector3 direction = distance > 1e-5f ? to / distance : forward;
            if (Mathx.Angle(forward, direction) >= viewAngle / 2f)
            {
                continue;
            }

            if (obstacleMask == 0 || !Physics.Raycast(origin, direction, distance, obstacleMask, QueryTriggerInteraction.Ignore))
            {
                keep(target);
            }
        }
    }

    /// <summary>The horizontal unit vector of heading <paramref name="angleInDegrees"/>, measured from the
    /// scanner's own heading unless the angle is already global.</summary>
    public static Vector3 DirFromAngle(Transform scanner, float angleInDegrees, bool angleIsGlobal)
    {
        if (!angleIsGlobal)
        {
            angleInDegrees += scanner.EulerAngles.Y;
        }

        float radians = angleInDegrees * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
    }
}
