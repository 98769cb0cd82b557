using System.Numerics;
using Wobblers.Engine.Core;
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
    /// in the order the overlap query returns them.</summary>
    public static void Scan(Transform scanner, float viewRadius, float viewAngle, int targetMask, int obstacleMask, Action<Transform> keep)
    {
        Vector3 origin = scanner.Position;
        foreach (Collider hit in Physics.OverlapSphere(origin, viewRadius, targetMask))
        {
            Transform target = hit.Transform;
            if (target == scanner)
            {
                continue;
            }

            Vector3 to = target.Position - origin;
            float distance = to.Length();
            if (distance < 1e-6f)
            {
                continue;
            }

            Vector3 direction = to / distance;
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(scanner.Forward, direction), -1f, 1f)) * (180f / MathF.PI);
            if (angle < viewAngle / 2f && (obstacleMask == 0 || !Physics.Raycast(origin, direction, distance, obstacleMask)))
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
