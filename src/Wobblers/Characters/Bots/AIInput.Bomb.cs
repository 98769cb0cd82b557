using System.Numerics;
using Wobblers.Characters.Looks;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Timing;
using Wobblers.Match;
using Wobblers.Rules;

namespace Wobblers.Characters;

// Bomb tag: with empty hands a bot patrols the square from point to point; with a bomb it picks a victim
// among the empty-handed, runs it down and passes the bomb on; when its bomb goes off it is blown apart.
public sealed partial class AIInput
{
    /// <summary>Bomb arena: the bot's bomb anchor.</summary>
    public ExplosionAt? SetExplostion;

    private bool _blownUp;

    /// <summary>The bot's bomb went off in its hands.</summary>
    public bool IsBlownUp => _blownUp;

    /// <summary>The bomb in the bot's hands went off: the bot is out, and its limbs fly.</summary>
    public void DeathAI()
    {
        if (_blownUp)
        {
            return;
        }

        _blownUp = true;
        if (WalkingEffect != null)
        {
            GameObject.Destroy(WalkingEffect);
            WalkingEffect = null;
        }

        // The agent would go on steering a root that no longer walks.
        if (Agent != null)
        {
            Agent.Enabled = false;
        }

        MoveDirection = Zero;
        GetComponent<WinControl>()?.AfterDeath();
        GetComponent<PlayerData>()?.AddData();
        SetExplostion?.Explosion?.GameObject.GetComponent<Explosion>()?.ExplosionBlast();
        ExplosionForces.Apply(Transform, Transform);
    }

    private void FindBombAnchor() => SetExplostion ??= GetComponentInChildren<ExplosionAt>(includeInactive: true);

    private void BombFrame(bool started)
    {
        if (_blownUp)
        {
            return;
        }

        if (!started)
        {
            Stop();
            return;
        }

        if ((Agent != null && !Agent.Enabled) || IsStunned)
        {
            if (MoveDirection != Zero)
            {
                MoveDirection = Zero;
                AgentHandsOff();
            }

            CurrentTarget = null;
            return;
        }

        ExplosionAt? hand = SetExplostion;
        if (hand is not { ExplosionInHand: true })
        {
            if (Bomb.Instance is { RoundOver: true })
            {
                CarryingPose.Set(Transform, false);
                Stop();
                return;
            }

            Patrol();
            FinalTarget = false;
            return;
        }

        if (hand.Explode)
        {
            DeathAI();
            return;
        }

        Chase(hand);
    }

    private void Patrol()
    {
        if (WalksOnPatrol())
        {
            MoveAIBomb();
        }
    }

    private void Chase(ExplosionAt hand)
    {
        if (!FinalTarget)
        {
            List<Transform> victims = Bomb.Instance?.NormalHolders ?? [];
            if (victims.Count > 0)
            {
                Target = victims[GameRandom.Range(0, victims.Count)];
            }

            FinalTarget = true;
            return;
        }

        // A victim that got a bomb from someone else, or a patrol point left over, is no victim.
        if (Target == null || Target.IsDestroyed || ExplosionAt.Of(Target) is not { ExplosionInHand: false })
        {
            FinalTarget = false;
            return;
        }

        Agent?.SetDestination(Target.Position);
        Distance = Vector3.Distance(Transform.Position, Target.Position);
        if (Distance < BombHandler.Reach && hand.Explosion != null)
        {
            Vector3 to = Target.Position - Transform.Position;
            Vector3 flat = new(to.X, 0f, to.Z);
            if (flat.LengthSquared() > 1e-8f)
            {
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotation.LookRotation(flat),
                    Math.Clamp(Time.DeltaTime * 100f, 0f, 1f));
            }

            Bomb.Instance?.SwitchHolder(Transform, Target, hand.Explosion);
        }

        MoveAIBomb();
    }

    /// <summary>Path steering as in the other arenas; standing still it only takes the agent's hands off and
    /// keeps the agent where the bot is.</summary>
    private void MoveAIBomb()
    {
        if (Agent == null)
        {
            return;
        }

        if (IsFall || IsStunned)
        {
            MoveDirection = Zero;
            Agent.UpdatePosition = false;
            Agent.UpdateRotation = false;
            Agent.NextPosition = Transform.Position;
            return;
        }

        Agent.UpdatePosition = true;
        Agent.UpdateRotation = true;
        Vector3 wanted = Agent.DesiredVelocity;
        if (wanted.LengthSquared() > 1f)
        {
            wanted = Vector3.Normalize(wanted);
        }

        Vector3 local = Transform.InverseTransformDirection(wanted);
        MoveDirection = new Vector3(MathF.Atan2(local.X, local.Z), 0f, local.Z);
    }

    private void AgentHandsOff()
    {
        if (Agent != null)
        {
            Agent.UpdatePosition = false;
            Agent.UpdateRotation = false;
        }
    }
}
