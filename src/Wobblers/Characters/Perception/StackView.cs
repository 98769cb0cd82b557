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
    public int obstacleMask;
    public List<Transform> VisibleTargets = new();

    protected override void OnStart() => StartRoutine(FindTargetsWithDelay());

    protected override void OnDisable() => VisibleTargets.Clear();

    public void FindVisibleTargets()
    {
        VisibleTargets.Clear();
        ViewCone.Scan(Transform, viewRadius, viewAngle, targetMask, obstacleMask, t =>
        {
            if (t.GameObject.GetComponent<StackHandler>() != null && !VisibleTargets.Contains(t))
            {
                VisibleTargets.Add(t);
            }
        });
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
