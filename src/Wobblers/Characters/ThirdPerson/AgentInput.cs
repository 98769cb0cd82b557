using System.Collections;
using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Navigation;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Timing;
using Wobblers.Match;

namespace Wobblers.Characters.ThirdPerson;

/// <summary>
/// Runs a bot along its navigation agent to <see cref="Target"/>. A bot that is down keeps its way but is
/// not moved; at the end of the way the agent is switched off and the bot is set to hop on by itself with
/// a fresh jump and slider timing.
/// </summary>
public sealed class AgentInput : Component
{
    /// <summary>Closer than this the end of the way is reached.</summary>
    public const float ArriveDistance = 1.5f;

    public Vector3 MoveDirection;
    public Transform? Target;
    public float TargetDistance;

    /// <summary>The bot may move (scene value; the race lets the bots go at its start).</summary>
    public bool PatrolAI = true;

    public bool SetPatrol;
    public NavMeshAgent? Agent;
    public AIController? AI;

    protected override void OnCreate()
    {
        Agent ??= GetComponent<NavMeshAgent>();
        AI ??= GetComponent<AIController>();
    }

    protected override void OnStart() => SetPatrol = true;

    protected override void OnUpdate()
    {
        if (GameHandler.Instance is { IsWinner: true } || !PatrolAI || AI is { IsDeath: true })
        {
            Stop();
            return;
        }

        if (Agent == null || AI == null)
        {
            return;
        }

        if (Agent.IsActiveAndEnabled && SetPatrol && Target != null)
        {
            TargetDistance = Vector3.Distance(Target.Position, Transform.Position);
            Agent.SetDestination(Target.Position);
        }

        if (AI.IsFall)
        {
            AI.Move(Vector3.Zero);
            Agent.ResetPath();
            Agent.UpdatePosition = false;
            Agent.UpdateRotation = false;
        }
        else if (Agent.RemainingDistance > ArriveDistance || TargetDistance > ArriveDistance)
        {
            FollowPath();
        }
        else if (AI.HasFinished)
        {
            // At the podium after the finish: the race is over for this bot.
            Stop();
            AI.IsDeath = true;
        }
        else
        {
            Stop();
            Agent.Enabled = false;
            if (!AI.IsJumping)
            {
                AI.IsJumping = true;
            }

            AI.JumpValue = GameRandom.Range(4.65f, 5.65f);
            AI.Runtime = GameRandom.Range(0, 8);
            AI.MinTime = GameRandom.Range(0.1f, 1f);
        }
    }

    /// <summary>Stars over the bot and no moving for two seconds of real time.</summary>
    public void StunnedAI() => StartRoutine(Stun());

    private void FollowPath()
    {
        Agent!.UpdatePosition = true;
        Agent.UpdateRotation = true;
        // Off the walkable area (carried past its edge by a slider or a push) the agent has no way to
        // give; the bot then heads straight for its target until the agent finds it again.
        Vector3 desired = Agent.IsOnNavMesh || Target == null ? Agent.DesiredVelocity : Target.Position - Transform.Position;
        desired.Y = 0f;
        Vector3 n = desired.LengthSquared() > 1e-12f ? Vector3.Normalize(desired) : Vector3.Zero;
        MoveDirection.X = Math.Clamp(n.X, -1f, 1f);
        MoveDirection.Z = Math.Clamp(n.Z, -1f, 1f);
        float dt = Time.DeltaTime;
        AI!.MoveCapsule(MoveDirection * dt);
        AI.Move(MoveDirection);
    }

    private void Stop()
    {
        AI?.Move(Vector3.Zero);
        if (Agent != null)
        {
            Agent.UpdatePosition = false;
            Agent.UpdateRotation = false;
        }
    }

    private IEnumerator Stun()
    {
        GameObject? stars = AI?.GetComponentInChildren<Content.Characters.CharacterRig>(includeInactive: true)?.Stars;
        stars?.SetActive(true);
        PatrolAI = false;
        yield return Wait.RealSeconds(2f);
        stars?.SetActive(false);
        PatrolAI = true;
    }
}
