using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Randomness;
using Wobblers.Engine.Timing;
using Wobblers.Match;

namespace Wobblers.Rules;

/// <summary>
/// Launches a ball from its template list along its forward axis every <see cref="RepeatTime"/> seconds
/// once play starts, and stops for good when the round is decided.
/// </summary>
public sealed class BallSpawn : Component
{
    public bool SpawnStart;

    public GameObject[] BallPrefabs = [];

    /// <summary>Faster balls: 43 or 44 units per second instead of 38 or 39.</summary>
    public bool SpecialPowers;

    public float RepeatTime;

    /// <summary>The round's end is checked every this many frames.</summary>
    public int interval = 3;

    /// <summary>Copies of each template made parked before play: as many as a busy course has out at once
    /// (three were too few on the summit, and every round made more copies in play).</summary>
    public const int BallsAhead = 6;

    // Balls the drains gave back, fired again before any new copy is made: a launcher fires all round.
    private readonly List<Ball> _parked = new();
    private Action? _spawn;

    protected override void OnStart()
    {
        _spawn = spawn;
        for (int t = 0; t < BallPrefabs.Length; t++)
        {
            GameObject template = BallPrefabs[t];
            // Only balls can be parked; each template once, however often it is listed.
            if (template?.GetComponent<Ball>() == null || Array.IndexOf(BallPrefabs, template) != t)
            {
                continue;
            }

            for (int i = 0; i < BallsAhead; i++)
            {
                TakeBack(Copy(template).GetComponent<Ball>()!);
            }
        }
    }

    protected override void OnUpdate()
    {
        GameHandler? round = GameHandler.Instance;
        if (round == null)
        {
            return;
        }

        if (round.StartGame && !SpawnStart)
        {
            // Without a template or a positive period there is nothing sensible to repeat.
            if (BallPrefabs.Length > 0 && RepeatTime > 0f)
            {
                InvokeRepeating(_spawn ??= spawn, GameRandom.Range(0f, 0.5f), RepeatTime);
            }

            SpawnStart = true;
        }

        if (Time.FrameCount % Math.Max(1, interval) == 0 && round.IsWinner)
        {
            CancelInvoke();
        }
    }

    /// <summary>Launches one ball now.</summary>
    public void spawn()
    {
        if (BallPrefabs.Length == 0)
        {
            return;
        }

        GameObject template = BallPrefabs[GameRandom.Range(0, BallPrefabs.Length)];
        GameObject ball = Reload(template);
        int speed = SpecialPowers ? GameRandom.Range(43, 45) : GameRandom.Range(38, 40);
        ball.GetComponent<Body>()?.AddForce(Transform.Forward * speed, ForceMode.VelocityChange);
    }

    /// <summary>Keeps a swallowed ball of this launcher for a later shot.</summary>
    public void TakeBack(Ball ball)
    {
        ball.Park(Transform.Position);
        _parked.Add(ball);
    }

    // A parked ball of the drawn template, back at the muzzle, or a new copy when none waits.
    private GameObject Reload(GameObject template)
    {
        for (int i = 0; i < _parked.Count; i++)
        {
            Ball parked = _parked[i];
            if (parked.IsDestroyed)
            {
                _parked.RemoveAt(i--);
                continue;
            }

            if (parked.Template == template)
            {
                _parked.RemoveAt(i);
                parked.Unpark(Transform.Position);
                return parked.GameObject;
            }
        }

        return Copy(template);
    }

    private GameObject Copy(GameObject template)
    {
        GameObject ball = GameObject.Instantiate(template, Transform.Position, Quaternion.Identity, Transform.Parent);
        ball.SetActive(true);
        if (ball.GetComponent<Ball>() is { } fired)
        {
            fired.Launcher = this;
            fired.Template = template;
        }

        return ball;
    }
}
