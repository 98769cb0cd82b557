using System.Numerics;
using Wobblers.Characters;
using Wobblers.Content.Effects;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Navigation;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Timing;
using Wobblers.Match;

namespace Wobblers.Rules;

/// <summary>
/// Brings back whoever falls off a race course: a moment after the fall the character reappears, with a
/// flash, at the last checkpoint it passed, and races on. The start is the first checkpoint. Only arenas
/// whose rules ask for it do this; where a fall eliminates, a fall stays a fall.
/// </summary>
public sealed class CourseRespawn : Component
{
    /// <summary>How far below the ground it last stood on a character must drop to count as fallen off.</summary>
    public float FallDepth = 4f;

    /// <summary>Scaled seconds between the fall and the reappearance.</summary>
    public float RespawnDelay = 1f;

    /// <summary>How near one of a checkpoint's points a character must come, across the ground, to pass it.</summary>
    public float CheckpointReach = 4.5f;

    /// <summary>The checkpoints in course order, each a few points across the course.</summary>
    public List<Transform[]> Checkpoints = new();

    private readonly Dictionary<AdvancedWalkerController, Runner> _runners = new();
    private readonly ComponentsInChildren<AdvancedWalkerController> _walkers = new();
    // The respawn flash, copied for each respawn and reused once it has played.
    private readonly EffectPool _flashes = new();
    private GameObject? _flash;

    /// <summary>Characters brought back so far this round.</summary>
    public int Respawns { get; private set; }

    /// <summary>The last checkpoint <paramref name="walker"/> passed; 0 (the start) before it passed any.</summary>
    public int CheckpointOf(AdvancedWalkerController walker) => _runners.TryGetValue(walker, out Runner? runner) ? runner.Checkpoint : 0;

    // Made with the course, with two copies ready: a respawn in the race then only wakes one.
    protected override void OnStart()
    {
        _flash = HitEffect.Build(null, Vector3.Zero, "RespawnFlash");
        _flash.SetActive(false);
        _flashes.Prewarm(_flash, null);
        _flashes.Prewarm(_flash, null);
    }

    protected override void OnUpdate()
    {
        GameHandler? round = GameHandler.Instance;
        if (round is not { StartGame: true, IsWinner: false } || round.ActiveArenaRules is not { RespawnAfterFall: true }
            || Checkpoints.Count == 0)
        {
            return;
        }

        IReadOnlyList<AdvancedWalkerController> walkers = _walkers.Of(GameObject);
        for (int i = 0; i < walkers.Count; i++)
        {
            AdvancedWalkerController walker = walkers[i];
            if (!_runners.TryGetValue(walker, out Runner? runner))
            {
                runner = new Runner(walker.Transform.Position.Y);
                _runners[walker] = runner;
            }

            Follow(walker, runner);
        }
    }

    private void Follow(AdvancedWalkerController walker, Runner runner)
    {
        Vector3 at = walker.Transform.Position;
        if (runner.FallenFor >= 0f)
        {
            runner.FallenFor += Time.DeltaTime;
            if (runner.FallenFor >= RespawnDelay)
            {
                runner.FallenFor = -1f;
                Respawn(walker, runner);
            }

            return;
        }

        if (walker.IsGrounded())
        {
            runner.GroundHeight = at.Y;
            for (int next = Checkpoints.Count - 1; next > runner.Checkpoint; next--)
            {
                if (Near(Checkpoints[next], at))
                {
                    runner.Checkpoint = next;
                    break;
                }
            }
        }
        else if (at.Y < runner.GroundHeight - FallDepth)
        {
            runner.FallenFor = 0f;
        }
    }

    private bool Near(Transform[] checkpoint, Vector3 at)
    {
        foreach (Transform point in checkpoint)
        {
            Vector3 d = point.Position - at;
            if ((d.X * d.X) + (d.Z * d.Z) <= CheckpointReach * CheckpointReach && MathF.Abs(d.Y) < 2.5f)
            {
                return true;
            }
        }

        return false;
    }

    private void Respawn(AdvancedWalkerController walker, Runner runner)
    {
        Transform[] checkpoint = Checkpoints[Math.Clamp(runner.Checkpoint, 0, Checkpoints.Count - 1)];
        if (checkpoint.Length == 0)
        {
            return;
        }

        // A little apart from the point, so two who fell together do not land inside each other.
        Vector3 point = checkpoint[GameRandom.Range(0, checkpoint.Length)].Position
            + new Vector3(GameRandom.Range(-0.6f, 0.6f), 0.3f, GameRandom.Range(-0.6f, 0.6f));
        walker.momentum = Vector3.Zero;
        walker.currentControllerState = ControllerState.Falling;
        if (walker.GetComponent<Body>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.Position = point;
        }

        walker.Transform.Position = point;
        walker.GetComponentInChildren<Ragdoll>()?.SnapToTarget();
        runner.GroundHeight = point.Y;
        if (walker.GetComponent<NavMeshAgent>() is { IsActiveAndEnabled: true } agent)
        {
            agent.Warp(point);
            agent.ResetPath();
        }

        if (FreeLookCamera.Instance is { } camera && camera.Target == walker.Transform)
        {
            camera.SnapToTarget();
        }

        // The flash that says "here you are again": the game's white pop and burst of stars.
        if (_flash != null)
        {
            _flashes.Spawn(_flash, point + new Vector3(0f, 1f, 0f), Quaternion.Identity, null);
        }
        Respawns++;
    }

    private sealed class Runner(float groundHeight)
    {
        public int Checkpoint;
        public float GroundHeight = groundHeight;

        /// <summary>Seconds since the fall; negative while the character is on the course.</summary>
        public float FallenFor = -1f;
    }
}
