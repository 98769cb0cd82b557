/*
 * Runs a timed ViewCone.Scan whose results pass through Keep, which lets only transforms with a
 * StackHandler into the public list. Each scan empties the list and fills it again, so entries
 * don't carry over and readers shouldn't store anything in it.
 */
using System.Collections;
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Timing;

namespace Wobblers.Characters;

/// <summary>Lists, every fifth of a second, the gold and money stacks it can see.</summary>
public sealed class StackView : Component
{
    public float viewRadius;
    public float viewAngle;
    public int targetMask;
    /// <summary>
    /// At 0 the scan casts no ray, so nothing blocks the view.
    /// </summary>
    public int obstacleMask;
    public List<Transform> VisibleTargets = new();

    private readonly List<Engine.Physics.Collider> _hits = new();
    private Action<Transform>? _keep;

    protected override void OnStart() => StartRoutine(FindTargetsWithDelay());

    protected override void OnDisable() => VisibleTargets.Clear();

    public void FindVisibleTargets()
    {
        VisibleTargets.Clear();
        // The delegate is made on the first scan and reused, sparing an allocation each time.
        ViewCone.Scan(Transform, viewRadius, viewAngle, targetMask, obstacleMask, _hits, _keep ??= Keep);
        _hits.Clear();
    }

    private void Keep(Transform target)
    {
        if (target.GameObject.GetComponent<StackHandler>() != null && !VisibleTargets.Contains(target))
        {
            VisibleTargets.Add(target);
        }
    }

    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal) => ViewCone.DirFromAngle(Transform, angleInDegrees, angleIsGlobal);

    private IEnumerator FindTargetsWithDelay()
    {
        var pause = new SecondsWait();
        while (true)
        {
            // The wait comes first, so the routine's first scan runs 0.2 s after the start.
            yield return pause.For(ViewCone.ScanInterval);
            FindVisibleTargets();
        }
    }
}
