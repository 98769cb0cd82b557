/*
 * Refills one public list from a routine started in OnStart, which waits 0.2 s before each scan.
 * ViewCone.Scan tests distance, angle and line of sight, and hands each transform that passes to
 * Keep. Between scans the list stays as it was, so readers may see a target that has since moved
 * out of view.
 */
using System.Collections;
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Timing;

namespace Wobblers.Characters;

/// <summary>Lists, every fifth of a second, what it sees ahead on its target layers; the guide's steering
/// probe reads the list.</summary>
public sealed class PlayerFieldOfView : StaticInstance<PlayerFieldOfView>
{
    public float viewRadius;
    /// <summary>
    /// Full width of the cone: at 90, a target passes only when less than 45 from forward.
    /// </summary>
    public float viewAngle;
    public int targetMask;
    public int obstacleMask;
    public List<Transform> visibleTargets = new();

    private readonly List<Engine.Physics.Collider> _hits = new();
    private Action<Transform>? _keep;

    protected override void OnStart() => StartRoutine(FindTargetsWithDelay());

    protected override void OnDisable() => visibleTargets.Clear();

    public void FindVisibleTargets()
    {
        visibleTargets.Clear();
        ViewCone.Scan(Transform, viewRadius, viewAngle, targetMask, obstacleMask, _hits, _keep ??= Keep);
        _hits.Clear();
    }

    private void Keep(Transform target)
    {
        // Several colliders can share one transform, and each may be a hit.
        if (!visibleTargets.Contains(target))
        {
            visibleTargets.Add(target);
        }
    }

    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal) => ViewCone.DirFromAngle(Transform, angleInDegrees, angleIsGlobal);

    private IEnumerator FindTargetsWithDelay()
    {
        var pause = new SecondsWait();
        while (true)
        {
            yield return pause.For(ViewCone.ScanInterval);
            FindVisibleTargets();
        }
    }
}
