using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Timing;

namespace Wobblers.Rules;

/// <summary>
/// Slides a marker sideways out of the way of the nearest obstacle its <see cref="PlayerFieldOfView"/> sees,
/// as far as there is room, and puts it back where it began once nothing has been in view for two seconds.
/// </summary>
public sealed class Draw : Component
{
    /// <summary>How fast the marker slides, metres per second.</summary>
    public const float SlideSpeed = 15f;

    /// <summary>Seconds with nothing in view before the marker goes back.</summary>
    public const float ReturnAfter = 2f;

    public Transform? Target;
    public Vector3 StartPOsition;
    public float RayDistance = 1f;
    public int _LayerMask = Physics.DefaultRaycastLayers;
    public RaycastHit HitInfo;
    public List<Transform> TargetObstacle = new();
    public Transform? ClosetObstcles;
    public float NullTime;
    public bool StartMoving;
    public bool RightOn;

    private PlayerFieldOfView? _view;

    protected override void OnStart()
    {
        StartPOsition = Transform.Position;
        _view = GetComponent<PlayerFieldOfView>();
    }

    protected override void OnUpdate()
    {
        if (_view == null || Target == null)
        {
            return;
        }

        TargetObstacle = _view.visibleTargets;
        List<Transform> seen = TargetObstacle;
        int n = seen.Count;
        if (n > 1)
        {
            NullTime = 0f;
            if (StartMoving)
            {
                SortNearestFirst(seen);
                ClosetObstcles = seen[0];
                StartMoving = false;
            }
            else if (ClosetObstcles != null)
            {
                // Seen before the first empty frame: no nearest one was chosen, so the marker keeps still.
                if (!OnRight(ClosetObstcles) && FreeToward(1f))
                {
                    Slide(1f);
                    RightOn = true;
                }
                else if (OnRight(ClosetObstcles) && FreeToward(-1f))
                {
                    Slide(-1f);
                    RightOn = false;
                }
            }
        }
        else if (n == 1 && StartMoving)
        {
            NullTime = 0f;
            if (!OnRight(seen[0]))
            {
                Slide(FreeToward(1f) ? 1f : -1f);
                RightOn = true;
            }
            else
            {
                Slide(FreeToward(-1f) ? -1f : 1f);
                RightOn = false;
            }
        }
        else
        {
            NullTime += Time.DeltaTime;
            if (NullTime > ReturnAfter)
            {
                Target.Position = StartPOsition;
            }
        }

        if (n == 0 && !StartMoving)
        {
            StartMoving = true;
        }
    }

    private bool OnRight(Transform obstacle) => Vector3.Dot(obstacle.Position - Transform.Position, Transform.Right) > 0f;

    private void Slide(float sign) => Target!.Position += Vector3.UnitX * (sign * Time.DeltaTime * SlideSpeed);

    private bool FreeToward(float sign)
    {
        bool hit = Physics.Raycast(Target!.Position, Target.Right * sign, out HitInfo, RayDistance, _LayerMask);
        return !hit;
    }

    // Exchange sort: every later entry no farther than the one at i swaps forward, so among equals the
    // later one ends first.
    private void SortNearestFirst(List<Transform> list)
    {
        Vector3 own = Transform.Position;
        for (int i = 0; i < list.Count; i++)
        {
            for (int j = i + 1; j < list.Count; j++)
            {
                if (Vector3.DistanceSquared(list[j].Position, own) <= Vector3.DistanceSquared(list[i].Position, own))
                {
                    (list[i], list[j]) = (list[j], list[i]);
                }
            }
        }
    }
}
