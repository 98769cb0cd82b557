using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes;
using Wobblers.Tests.Results;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.BombTag;

/// <summary>
/// A bomb round on screen, looked at at its four moments: the deal at GO with the player's cue, a hand-over
/// with the receiver's stars, the blasts at zero with limbs in the air, and the banner. Time runs without
/// drawing between the looks.
/// </summary>
public sealed class BombWindowTests
{
    private const int FramesPerSecond = 30;

    [WindowFact]
    public void TheRoundLooksLikeBombTagFromTheDealToTheBanner()
    {
        using var store = KeyValueStore.InMemory();
        using GameWindow game = GameWindow.Open(seed: 3, SceneNames.Round, store, frameSeconds: 1f / FramesPerSecond);
        TestWindow window = game.Window;
        CrownDraw.Ensure(game.Host, 21, ArenaKind.Bomb);
        Assert.True(window.AdvanceUntil(() => GameHandler.Instance!.StartGame, 10 * FramesPerSecond), "the countdown never ended");

        window.Advance(3);
        Wobblers.Rules.Bomb bomb = Wobblers.Rules.Bomb.Instance!;
        BombHandler player = GameObject.FindObjectOfType<BombHandler>()!;
        Assert.True(player.SetExplostion!.ExplosionInHand, "the player is among the first eleven and is dealt a bomb");
        Assert.True(game.Host.FindObject("BombCueStrip")!.ActiveInHierarchy, "no cue while the player holds the bomb");
        // The crowd faces north at GO: look at it from the far side to see the bombs in the front row's hands.
        FreeLookCamera camera = FreeLookCamera.Instance!;
        camera.IsFollowing = false;
        camera.Transform.Position = new Vector3(2.6f, 0f, 5f);
        camera.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        window.Shoot("bomb-deal-at-go");
        camera.Transform.Rotation = Quaternion.Identity;
        camera.IsFollowing = true;

        // A hand-over once the crowd of the start has spread over the square, watched from behind the receiver.
        Transform? receiver = null;
        bomb.BombReceived += r =>
        {
            if (bomb.Timer < 22f)
            {
                receiver ??= r;
            }
        };
        Assert.True(window.AdvanceUntil(() => receiver != null, 15 * FramesPerSecond), "nobody passed a bomb on");
        Watch(receiver!);
        window.Advance(8);
        GameObject stars = BombFixture.Stars(receiver!.GameObject);
        Assert.True(stars.ActiveInHierarchy, "the receiver shows no stars");
        window.Shoot("bomb-hand-over-stars");

        // Zero: watch a holder blow up, from behind a crowd of holders.
        Assert.True(window.AdvanceUntil(() => bomb.Timer < 0.5f, 31 * FramesPerSecond), "the clock never ran low");
        Transform watched = bomb.BombHolders.Where(h => h.GameObject.GetComponent<AIInput>() is { IsStunned: false })
            .OrderByDescending(h => bomb.BombHolders.Count(o => Vector3.Distance(o.Position, h.Position) < 6f)).First();
        Watch(watched);
        Assert.True(window.AdvanceUntil(() => bomb.RoundOver, FramesPerSecond), "the clock never ran out");
        Body hips = watched.GameObject.GetComponentsInChildren<Body>(includeInactive: true).First(b => b.Name == "Hips");
        float ground = hips.Position.Y;
        Assert.True(window.AdvanceUntil(() => watched.GameObject.GetComponent<AdvancedWalkerController>() == null, 3 * FramesPerSecond),
            "the holder was not blown up");
        window.Advance(1);
        window.Shoot("bomb-blasts-at-zero");
        Assert.True(window.AdvanceUntil(() => hips.Position.Y > ground + 1.5f, FramesPerSecond), "the blast threw no limbs");
        window.Shoot("bomb-limbs-flying");

        Assert.True(window.AdvanceUntil(() => UIHandler.Instance!.GameCompleted!.ActiveSelf, 3 * FramesPerSecond), "no banner");
        window.Advance(10);
        window.Shoot("bomb-banner");
    }

    /// <summary>The follow camera goes straight to <paramref name="character"/> instead of drifting over.</summary>
    private static void Watch(Transform character)
    {
        FreeLookCamera.Instance!.SetTarget(character);
        FreeLookCamera.Instance.Transform.Position = character.Position;
    }
}
