using System.Collections;
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Timing;
using Wobblers.Match;
using Wobblers.Rules;

namespace Wobblers.Characters;

/// <summary>
/// What a character sees: five times a second it looks round a cone in front of it and lists the
/// characters in view with empty hands, those it could pass a bomb to. Walls and pillars block the view.
/// It can sit on a child of the character (at eye height, say); the character itself is never listed.
/// </summary>
public sealed class FieldOfView : Component
{
    /// <summary>Seconds between two looks.</summary>
    public const float ScanInterval = ViewCone.ScanInterval;

    private static readonly RuntimeSlot<FieldOfView> Latest = new();

    /// <summary>The most recently created scanner.</summary>
    public static FieldOfView? Instance => Latest.Value is { IsDestroyed: false } latest ? latest : null;

    public float viewRadius = 4f;

    /// <summary>The whole cone, in degrees.</summary>
    public float viewAngle = 160f;

    public int targetMask = 1 << 9;

    public int obstacleMask = 1;

    /// <summary>The scanner belongs to a bot of the rotating-platform arena: it lists nothing.</summary>
    public bool CircleLevel;

    public List<Transform> visibleTargets = new(32);

    private AIInput? _bot;

    // Kept between scans, five a second on every character, with room for the whole field in view.
    private readonly List<Collider> _hits = new(64);
    private Action<Transform>? _keep;

    /// <summary>The horizontal unit vector of a heading in degrees; the scanner's own heading is added
    /// unless <paramref name="angleIsGlobal"/>.</summary>
    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal) => ViewCone.DirFromAngle(Transform, angleInDegrees, angleIsGlobal);

    /// <summary>Looks round once, now.</summary>
    public void FindVisibleTargets()
    {
        visibleTargets.Clear();
        ViewCone.Scan(Transform, viewRadius, viewAngle, targetMask, obstacleMask, _hits, _keep ??= Keep);
        _hits.Clear();
    }

    private void Keep(Transform target)
    {
        if (CircleLevel)
        {
            // On the turning platform the eyes only warn: an arm turning the other way is coming, hop.
            if (GameHandler.Instance is not { IsWinner: true } && target.GameObject.GetComponentInParent<RoundInput>() is { RightDirection: false })
            {
                (_bot ??= GetComponentInParent<AIInput>())?.CircleJump();
            }
        }
        else if (IsEmptyHandedCharacter(target) && !visibleTargets.Contains(target))
        {
            visibleTargets.Add(target);
        }
    }

    protected override void OnCreate() => Latest.Value = this;

    protected override void OnStart() => StartRoutine(Scan());

    protected override void OnDisable() => visibleTargets.Clear();

    private static bool IsEmptyHandedCharacter(Transform target) =>
        target.GameObject.GetComponent<AdvancedWalkerController>() != null
        && ExplosionAt.Of(target) is { ExplosionInHand: false };

    private IEnumerator Scan()
    {
        var pause = new SecondsWait();
        while (true)
        {
            yield return pause.For(ScanInterval);
            FindVisibleTargets();
        }
    }
}
