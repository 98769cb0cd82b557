using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Navigation;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Timing;
using Wobblers.Match;
using Wobblers.Rules;

namespace Wobblers.Characters.ThirdPerson;

/// <summary>
/// A bot runner. Its <see cref="AgentInput"/> runs it along its navigation agent; where the path ends the
/// agent is switched off and the bot hops toward <see cref="Target"/> on its own, is carried back by a
/// slider strip it lands on, and takes a fresh way when it steps off one.
/// </summary>
public sealed class AIController : ThirdPersonCharacter
{
    /// <summary>The push every obstacle gives a bot.</summary>
    public const float HitForce = 40f;

    /// <summary>Grounded and airborne factors of the bot's own hopping.</summary>
    public const float GroundFactor = 3f;

    public const float AirFactor = 6.2f;

    /// <summary>How little a bot steers on a slider, and how fast the slider carries it back.</summary>
    public const float SliderFactor = 0.0002f;

    public const float SliderPush = 10f;

    /// <summary>What the bot runs or hops at while its agent is off.</summary>
    public Transform? Target;

    /// <summary>The two ways a bot may take again after a slider carried it off.</summary>
    public Transform?[] AgentTargets = new Transform?[2];

    public NavMeshAgent? Agent;
    public AgentInput? AIAgent;
    public CharacterMover? m_CharacterController;
    public float Runtime;
    public float TempTime;
    public float MinTime;
    public int SelectedMaterialIndex;
    public Material[] Materials = [];
    public bool PlayerOnSlide;

    /// <summary>The animation check runs every this many frames.</summary>
    public int interval = 3;

    public override CharacterMover? Capsule => m_CharacterController;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_CharacterController ??= GetComponent<CharacterMover>();
        Agent ??= GetComponent<NavMeshAgent>();
        AIAgent ??= GetComponent<AgentInput>();
    }

    // Dressed as the round's bots are.
    protected override void OnStart() => (SelectedPropIndex, SelectedMaterialIndex) = BodyPaint.DressAtRandom(GameObject, Props, Materials);

    protected override void OnUpdate()
    {
        if (!EveryInterval() || !ReadClip())
        {
            return;
        }

        SetFallen(IsFallClip(ClipInfo));
        CheckGroundStatus();
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        bool agentOff = Agent == null || !Agent.Enabled;
        if (agentOff)
        {
            if (IsDeath)
            {
                StandStill();
            }
            else if (GameHandler.Instance is { IsWinner: true })
            {
                if (EveryInterval())
                {
                    if ((Capsule?.IsGrounded ?? false) || PlayerOnSlide)
                    {
                        StandStill();
                    }
                    else
                    {
                        Jump(dt, decided: true);
                    }
                }
            }
            else
            {
                Jump(dt, decided: false);
            }
        }

        PlayImpact(dt);
        // While the agent carries the bot it also holds it on the floor; otherwise the bot falls.
        Commit(dt, withGravity: agentOff || Agent is { UpdatePosition: false } || Agent is { IsOnNavMesh: false });
    }

    /// <summary>Knocked by an obstacle, always with the same force.</summary>
    public void DetectCollision(Vector3 Target, Vector3 Direction, bool InvertedAxis, Collider? IgnoreCollision) =>
        KnockBack(Target, Direction, InvertedAxis, IgnoreCollision, HitForce);

    /// <summary>Moves the capsule at once (the agent's steering does this every frame).</summary>
    public void MoveCapsule(Vector3 motion)
    {
        if (m_CharacterController is { IsActiveAndEnabled: true } capsule)
        {
            capsule.Move(motion);
        }
    }

    public override void OnMoverHit(MoverHit hit)
    {
        bool slider = hit.Collider.GetComponent<SliderMaterials>() != null;
        if (slider)
        {
            PlayerOnSlide = true;
            return;
        }

        if (!PlayerOnSlide)
        {
            return;
        }

        if (Agent != null)
        {
            Agent.Enabled = true;
            Agent.ResetPath();
        }

        Transform? next = AgentTargets.Length == 0 ? null : AgentTargets[GameRandom.Range(0, 2) % AgentTargets.Length];
        if (AIAgent != null && next != null)
        {
            AIAgent.Target = next;
        }

        PlayerOnSlide = false;
    }

    private bool EveryInterval() => interval <= 1 || Time.FrameCount % interval == 0;

    private void StandStill()
    {
        MoveDirection = new Vector3(0f, MoveDirection.Y, 0f);
        Move(Vector3.Zero);
    }

    private void Jump(float dt, bool decided)
    {
        bool grounded = Capsule?.IsGrounded ?? false;
        IsGrounded = grounded;
        if (PlayerOnSlide)
        {
            TempTime += dt;
            if (TempTime > Runtime || TempTime < MinTime || Target == null)
            {
                MoveDirection = new Vector3(0f, MoveDirection.Y, 0f);
            }
            else
            {
                Vector3 d = Direction();
                MoveDirection = new Vector3(d.X, MoveDirection.Y, d.Z);
            }

            MoveDirection.Y = Vertical(grounded, dt);
            IsJumping = false;
            Push(MoveDirection * (dt * SliderFactor));
            Move(MoveDirection);
            if (IsGrounded)
            {
                Push(new Vector3(0f, 0f, -1f) * (dt * SliderPush));
            }

            return;
        }

        if (decided)
        {
            StandStill();
            return;
        }

        TempTime = 0f;
        if (IsFall)
        {
            if (Agent != null)
            {
                Agent.Enabled = true;
            }

            StandStill();
            return;
        }

        if (grounded)
        {
            Vector3 d = Direction();
            MoveDirection = new Vector3(d.X, MoveDirection.Y, d.Z);
        }
        else
        {
            MoveDirection.X += dt * (MoveDirection.X >= 0f ? 1f : -1f);
            MoveDirection.Z += dt * (MoveDirection.Z >= 0f ? 1f : -1f);
        }

        MoveDirection.Y = Vertical(grounded, dt);
        IsJumping = false;
        Push(MoveDirection * (dt * (IsGrounded ? GroundFactor : AirFactor)));
        Move(MoveDirection);
    }

    // A grounded bot takes off when a jump is asked for; in the air its rise dies away.
    private float Vertical(bool grounded, float dt)
    {
        if (grounded)
        {
            return IsJumping ? JumpValue : MoveDirection.Y;
        }

        return MoveDirection.Y > 0.25f ? MoveDirection.Y - (m_MovingSpeed * dt) : 0f;
    }

    private Vector3 Direction()
    {
        if (Target == null)
        {
            return Vector3.Zero;
        }

        Vector3 to = Target.Position - Transform.Position;
        return to.LengthSquared() > 1e-12f ? Vector3.Normalize(to) : Vector3.Zero;
    }
}
