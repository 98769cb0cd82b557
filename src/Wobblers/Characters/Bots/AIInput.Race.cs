using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Timing;
using Wobblers.Match;
using Wobblers.Rules;

namespace Wobblers.Characters;

// The crown race: three stages of route points, a final point, a jump at the crown, and riding the
// sliders in between tries.
public sealed partial class AIInput
{
    /// <summary>How near a route point counts as reached, along the path and as the crow flies.</summary>
    private const float PointReach = 0.75f;

    /// <summary>How long a bot that missed the crown stands on plain ground before it tries again.</summary>
    private const float StrandedSeconds = 1f;

    private float _stranded;

    private readonly ProgressWatch _progress = new();

    /// <summary>One frame of racing. False on the frame the bot moves on to a new stage, which leaves the
    /// walking dust as it was.</summary>
    private bool RaceFrame(bool started, bool decided)
    {
        if (decided || !started)
        {
            Stop();
            return true;
        }

        if (Agent == null)
        {
            return true;
        }

        if (!Agent.Enabled)
        {
            SliderFrame();
            return true;
        }

        if (!SetPatrol || CurrentTarget == null)
        {
            return true;
        }

        Vector3 destination = CurrentTarget.Position;
        TargetDistance = Vector3.Distance(Transform.Position, destination);
        Agent.SetDestination(destination);
        if (Agent.RemainingDistance > PointReach || TargetDistance > PointReach)
        {
            MoveAI();
            TempTime = 0f;
            WatchProgress(destination);
            return true;
        }

        _progress.Reset();

        if (FinalTarget)
        {
            FinalJump();
            return true;
        }

        NextStage();
        return false;
    }

    // A crowd at a narrow spot can hold every bot in it against the same corner of its path for good:
    // a bot that has not come nearer its point for a while looks for its way again from where it stands,
    // and hops if that did not help either.
    private void WatchProgress(Vector3 destination)
    {
        if (Agent == null || IsFall || IsStunned)
        {
            _progress.Reset();
            return;
        }

        switch (_progress.Update(Agent.RemainingDistance, Time.DeltaTime))
        {
            case StuckResponse.FindWayAgain:
                Agent.ResetPath();
                Agent.SetDestination(destination);
                break;
            case StuckResponse.Hop:
                Agent.ResetPath();
                Agent.SetDestination(destination);
                if (IsGrounded && !IsJumping)
                {
                    IsJumping = true;
                    ReleaseJumpSoon();
                }

                break;
        }
    }

    private void NextStage()
    {
        if (Target01Clear)
        {
            CurrentTarget = PickOr(Target02, CurrentTarget);
            Target01Clear = false;
            Target02Clear = true;
        }
        else if (Target02Clear)
        {
            CurrentTarget = PickOr(Target03, CurrentTarget);
            Target01Clear = false;
            Target02Clear = false;
            Target03Clear = true;
        }
        else if (Target03Clear)
        {
            FinalTarget = true;
            CurrentTarget = PickOr(TargetCollection, CurrentTarget);
            Target03Clear = false;
        }
    }

    /// <summary>From the final point, a leap at the crown; the first stage draws how the bot then behaves on
    /// a slider, later stages always turn away from the crown there.</summary>
    private void FinalJump()
    {
        Vector3 toCrown = LocalToCrown();
        bool firstStage = (GameHandler.Instance?.Level ?? LevelState.Level01) == LevelState.Level01;
        float reach = firstStage ? 5f : 6f;
        MoveDirection = new Vector3(reach * toCrown.X, MoveDirection.Y, reach * toCrown.Z);
        if (Body != null)
        {
            Body.JumpSpeed = firstStage ? GameRandom.Range(6.5f, 8.5f) : 8f;
        }

        if (Agent != null)
        {
            Agent.Enabled = false;
        }

        IsJumping = !IsJumping;
        ReleaseJumpSoon();
        if (firstStage)
        {
            OnSlideState = GameRandom.Range(0, 3);
            ChangeState = GameRandom.Range(0, 2);
            Runtime = GameRandom.Range(0, 8);
            MinTime = GameRandom.Range(0.1f, 0.6f);
        }
        else
        {
            OnSlideState = 1;
            ChangeState = GameRandom.Range(0, 2);
            Runtime = 0f;
            MinTime = 0f;
        }
    }

    /// <summary>On a slider with the agent off: wait, turn away and ride it down, or run at the crown.</summary>
    private void SliderFrame()
    {
        if (!OnSlide)
        {
            AfterMissedJump();
            return;
        }

        _stranded = 0f;

        Vector3 toCrown = FlatToCrown();
        switch (OnSlideState)
        {
            case 0:
                TempTime += Time.DeltaTime;
                if (TempTime < Runtime)
                {
                    MoveDirection = Zero;
                }
                else
                {
                    OnSlideState = ChangeState != 0 ? 1 : 2;
                }

                break;
            case 1:
                Face(-toCrown);
                MoveDirection.Z = 0.5f;
                break;
            case 2:
                TempTime += Time.DeltaTime;
                if (TempTime > Runtime || TempTime < MinTime)
                {
                    MoveDirection = Zero;
                }
                else
                {
                    Face(toCrown);
                    Vector3 run = ChangeState != 0 ? new Vector3(toCrown.X, 0f, -toCrown.Z) : toCrown;
                    Vector3 local = Transform.InverseTransformDirection(run);
                    MoveDirection = new Vector3(local.X, MoveDirection.Y, local.Z);
                }

                break;
        }
    }

    // A leap that falls short far from any slider would leave the agent off for good and the bot frozen
    // beside the crown: once it has stood on plain ground for a moment it finds its final point again.
    private void AfterMissedJump()
    {
        if (Agent == null || !IsGrounded || IsFall)
        {
            _stranded = 0f;
            return;
        }

        if (PastFinalPoint())
        {
            // Landed short of the crown but beyond the belt that guards it: going back to the final point
            // would mean crossing the belt again, so walk on into the crown.
            _stranded = 0f;
            Face(FlatToCrown());
            MoveDirection = new Vector3(0f, MoveDirection.Y, 1f);
            return;
        }

        _stranded += Time.DeltaTime;
        if (_stranded >= StrandedSeconds)
        {
            _stranded = 0f;
            Agent.Enabled = true;
            Agent.ResetPath();
        }
    }

    private bool PastFinalPoint()
    {
        if (!FinalTarget || CurrentTarget == null || Crown == null)
        {
            return false;
        }

        return FlatDistance(Transform.Position, Crown.Position) < FlatDistance(CurrentTarget.Position, Crown.Position) - 0.5f;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>The crown's camera centre, where the last jump aims; the crown itself without one.</summary>
    private Vector3? CrownPoint()
    {
        if (Crown == null)
        {
            return null;
        }

        CrownHandler? handler = Crown.GameObject.GetComponent<CrownHandler>();
        return handler?.CameraCenter?.Transform.Position ?? Crown.Position;
    }

    /// <summary>The direction to the crown in the world, flattened; zero without a crown.</summary>
    private Vector3 FlatToCrown()
    {
        Vector3? point = CrownPoint();
        if (point == null)
        {
            return Zero;
        }

        Vector3 d = Mathx.Normalized(point.Value - Transform.Position);
        return new Vector3(d.X, 0f, d.Z);
    }

    // The walker reads its input in the bot's own axes, so a world direction is turned into them: the
    // leap then goes at the crown whichever way the bot happens to face.
    private Vector3 LocalToCrown()
    {
        Vector3? point = CrownPoint();
        if (point == null)
        {
            return Zero;
        }

        Vector3 d = Mathx.Normalized(point.Value - Transform.Position);
        return Transform.InverseTransformDirection(d);
    }

    private void Face(Vector3 direction)
    {
        if (direction.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Rotation.LookRotation(direction);
        }
    }

    private static Transform? PickOr(Transform[] points, Transform? current) =>
        points.Length > 0 ? points[GameRandom.Range(0, points.Length)] : current;
}
