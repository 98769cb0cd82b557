using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Navigation;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Timing;
using Wobblers.Match;
using Wobblers.Rules;

namespace Wobblers.Characters;

/// <summary>
/// A bot's brain, read by its walker exactly like the player's controls. Every frame it decides where the
/// bot goes, steering a navigation agent over the arena, and writes a movement input and a jump latch.
/// What it does depends on the arena's flags set on the bot template; no flag is a crown race.
/// </summary>
public sealed partial class AIInput : CharacterInput
{
    public NavMeshAgent? Agent;

    public bool ImageLevel;
    public bool BombLevel;
    public bool CircleLevel;

    /// <summary>Picture arena: how close to its final tile the bot stops.</summary>
    public float ImageDistance;

    /// <summary>The input: x is the horizontal input, z the vertical one, y rides along untouched.</summary>
    public Vector3 MoveDirection;

    public bool IsJumping;

    /// <summary>Race: the final points, near enough to the crown to jump at it.</summary>
    public Transform[] TargetCollection = [];

    /// <summary>Race: the three stages of route points. Elsewhere <see cref="Target01"/> holds patrol points.</summary>
    public Transform[] Target01 = [];
    public Transform[] Target02 = [];
    public Transform[] Target03 = [];

    public bool Target01Clear;
    public bool Target02Clear;
    public bool Target03Clear;

    /// <summary>Race: the final point is the destination.</summary>
    public bool FinalTarget;

    /// <summary>Race and picture destination.</summary>
    public Transform? CurrentTarget;

    /// <summary>Circle and bomb destination: a patrol point or a victim.</summary>
    public Transform? Target;

    /// <summary>The race's crown; its camera centre is what the last jump aims at.</summary>
    public Transform? Crown;

    public float TargetDistance;

    /// <summary>Circle and bomb arenas: a patrol destination is set. Race and picture arenas: the bot may
    /// move at all (set on the template).</summary>
    public bool SetPatrol;

    public float Distance;

    /// <summary>Slider behaviour: 0 wait, 1 turn away, 2 run at the crown.</summary>
    public int OnSlideState;

    /// <summary>Drawn at the final jump: picks between slider states and mirrors the run.</summary>
    public int ChangeState;

    public float Runtime;
    public float TempTime;
    public float MinTime;

    public int SelectedPropIndex;
    public int SelectedMaterialIndex;

    /// <summary>The prop models under the bot; one is worn.</summary>
    public GameObject[] Props = [];

    /// <summary>The body colours to choose from.</summary>
    public Material[] Materials = [];

    /// <summary>Dust shown while walking.</summary>
    public GameObject? WalkingEffect;

    public bool IsStunned;

    public GameObject? StunnedStarEffect;

    private static readonly Vector3 Zero = Vector3.Zero;

    /// <summary>How long after a hop a bot on the ring waits, once landed, to find its way again.</summary>
    private const float AgentRestSeconds = 1f;

    /// <summary>How long a hop holds the jump key.</summary>
    private const float JumpHoldSeconds = 0.1f;

    // Per-event waits are timestamps and a cached delegate rather than routines: hops and stuns come
    // all round long, and each routine is an allocation.
    private Action? _resetJump;
    private float _agentOffSince = -1f;
    private float _stunEndsAt = -1f;

    /// <summary>The walker this brain steers; found on the bot when not given.</summary>
    public IBotBody? Body { get; set; }

    private bool IsFall => Body?.IsFall ?? false;

    private bool OnSlide => Body?.OnSlide ?? false;

    private bool IsGrounded => Body?.IsGrounded ?? false;

    public override float GetHorizontalMovementInput() => IsFall ? 0f : MoveDirection.X;

    public override float GetVerticalMovementInput() => IsFall ? 0f : MoveDirection.Z;

    public override bool IsJumpKeyPressed() => !(IsFall && OnSlide) && IsJumping;

    /// <summary>The field of view saw a sweeper arm coming: hop over it, finding the way again after.</summary>
    public void CircleJump()
    {
        if (Agent != null)
        {
            Agent.Enabled = false;
        }

        IsJumping = !IsJumping;
        ReleaseJumpSoon();
    }

    /// <summary>A bomb landed in this bot's hands: stars, and no moving for a moment.</summary>
    public void StunnedAI()
    {
        StunnedStarEffect?.SetActive(true);
        IsStunned = true;
        _stunEndsAt = Time.UnscaledNow + Bomb.StunSeconds;
    }

    public void Jump() => IsJumping = !IsJumping;

    public void SetPatrolAI()
    {
        if (Target01.Length > 0)
        {
            Target = Target01[GameRandom.Range(0, Target01.Length)];
        }

        SetPatrol = true;
    }

    protected override void OnStart()
    {
        _resetJump = ResetJump;
        Body ??= BotBodies.Find(GameObject);
        Dress();
        if (BombLevel)
        {
            FindBombAnchor();
        }

        if (Target01.Length > 0)
        {
            CurrentTarget = Target01[GameRandom.Range(0, Target01.Length)];
        }

        Target01Clear = true;
    }

    protected override void OnDisable()
    {
        // A routine would have stopped with the object: so do the waits.
        CancelInvoke(_resetJump);
        _agentOffSince = -1f;
        _stunEndsAt = -1f;
    }

    protected override void OnUpdate()
    {
        Think();

        // After the frame's thinking, where a routine's end would have come.
        if (_stunEndsAt >= 0f && Time.UnscaledNow >= _stunEndsAt - 1e-5f)
        {
            _stunEndsAt = -1f;
            StunnedStarEffect?.SetActive(false);
            IsStunned = false;
        }
    }

    private void Think()
    {
        GameHandler? round = GameHandler.Instance;
        bool started = round?.StartGame ?? false;
        bool decided = round?.IsWinner ?? false;
        if (CircleLevel)
        {
            CircleFrame(started, decided);
        }
        else if (BombLevel)
        {
            BombFrame(started);
        }
        else if (ImageLevel)
        {
            ImageFrame(started, decided);
        }
        else if (!BombLevel && !ImageLevel)
        {
            if (!RaceFrame(started, decided))
            {
                return;
            }
        }

        UpdateWalkingEffect();
    }

    private void Dress() => (SelectedPropIndex, SelectedMaterialIndex) = BodyPaint.DressAtRandom(GameObject, Props, Materials);

    private void CircleFrame(bool started, bool decided)
    {
        if (!started || decided)
        {
            _agentOffSince = -1f;
            Stop();
            return;
        }

        if (Agent != null && !Agent.Enabled)
        {
            WakeAgentOnceLanded(Agent);
            return;
        }

        _agentOffSince = -1f;

        if (WalksOnPatrol())
        {
            MoveAI();
        }
    }

    /// <summary>How near a patrol point counts as reached, along the path.</summary>
    private const float PatrolReach = 1.25f;

    /// <summary>Heads the agent for the patrol point, standing the bot still to draw a new point when it has
    /// none or has reached it; true while the bot should walk on toward the point.</summary>
    private bool WalksOnPatrol()
    {
        // A patrol flag set with no point yet (say, in the template) draws one as a cleared flag does.
        if (!SetPatrol || Target == null)
        {
            SetPatrolAI();
            Stop();
            return false;
        }

        if (Agent == null)
        {
            return false;
        }

        Agent.SetDestination(Target.Position);
        if (Agent.RemainingDistance <= PatrolReach)
        {
            SetPatrol = false;
            Stop();
            return false;
        }

        return true;
    }

    /// <summary>Stands the bot still and takes the agent's hands off it.</summary>
    private void Stop()
    {
        if (MoveDirection == Zero)
        {
            return;
        }

        MoveDirection = Zero;
        if (Agent != null)
        {
            Agent.UpdatePosition = false;
            Agent.UpdateRotation = false;
        }
    }

    /// <summary>Steers along the agent's path: the horizontal input is the turn toward the path in radians,
    /// the vertical one the forward share of the wanted velocity.</summary>
    private void MoveAI()
    {
        if (Agent == null)
        {
            return;
        }

        if (IsFall || IsStunned)
        {
            // Hands off first: with position updates still on, catching the simulated agent up would put
            // a body flying from a hit straight back down on the floor under it.
            MoveDirection = Zero;
            Agent.UpdatePosition = false;
            Agent.UpdateRotation = false;
            Agent.UpdateUpAxis = false;
            Agent.NextPosition = Transform.Position;
            return;
        }

        // In the air the bot still steers, but the agent lets go of it: holding on, it hauled a bot knocked
        // off the course back through the air onto the nearest walkable spot.
        bool grounded = IsGrounded;
        Agent.UpdatePosition = grounded;
        Agent.UpdateRotation = grounded;
        if (!grounded)
        {
            Agent.NextPosition = Transform.Position;
        }

        Vector3 wanted = Agent.DesiredVelocity;
        if (wanted.LengthSquared() > 1f)
        {
            wanted = Vector3.Normalize(wanted);
        }

        Vector3 local = Transform.InverseTransformDirection(wanted);
        MoveDirection = new Vector3(MathF.Atan2(local.X, local.Z), 0f, local.Z);
    }

    private void UpdateWalkingEffect()
    {
        if (WalkingEffect == null)
        {
            return;
        }

        bool walking = MoveDirection != Zero && IsGrounded && !IsFall && !OnSlide;
        if (WalkingEffect.ActiveSelf != walking)
        {
            WalkingEffect.SetActive(walking);
        }
    }

    /// <summary>Lets go of the jump key a moment after a hop; hops that overlap each let go in turn.</summary>
    private void ReleaseJumpSoon() => Invoke(_resetJump ??= ResetJump, JumpHoldSeconds);

    private void ResetJump()
    {
        IsJumping = !IsJumping;
        MoveDirection = Zero;
    }

    /// <summary>The agent switched off by a hop comes back on the first frame the bot stands on the ground
    /// a second or more after it was first seen off.</summary>
    private void WakeAgentOnceLanded(NavMeshAgent agent)
    {
        float now = Time.Now;
        if (_agentOffSince < 0f)
        {
            _agentOffSince = now;
            return;
        }

        if (now >= _agentOffSince + AgentRestSeconds - 1e-5f && IsGrounded)
        {
            agent.Enabled = true;
            _agentOffSince = -1f;
        }
    }
}
