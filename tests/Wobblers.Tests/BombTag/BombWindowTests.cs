using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes;
using Wobblers.Services;
using Wobblers.Tests.Results;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.BombTag;

/// <summary>
/// A bomb round on screen, looked at at its four moments: the deal at GO with the player's cue, a hand-over
/// with the receiver's stars, the blasts at zero with limbs in the air, and the banner. Time runs headless
/// between the looks.
/// </summary>
public sealed class BombWindowTests
{
    private static string ShotsFolder =>
        Environment.GetEnvironmentVariable("WOBBLERS_SHOTS") is { Length: > 0 } folder ? folder : Path.Combine(Path.GetTempPath(), "wobblers-shots");

    [WindowFact]
    public void TheRoundLooksLikeBombTagFromTheDealToTheBanner()
    {
        Reachability.Override = true;
        ADManager.NoInternet = false;
        using var store = KeyValueStore.InMemory();
        using var headless = new HeadlessHost(1f / 30f, 3, store);
        GameScenes.RegisterAll(headless.Runtime.Scenes);
        using var window = new WindowHost(headless.Runtime, new WindowHostOptions { VSync = false, FixedFrameSeconds = 1f / 30f });
        window.Open();
        headless.LoadScene(SceneNames.Round);
        CrownDraw.Ensure(headless, 21, ArenaKind.Bomb);
        Directory.CreateDirectory(ShotsFolder);
        Assert.True(headless.StepUntil(() => GameHandler.Instance!.StartGame, 10f), "the countdown never ended");

        headless.Step(3);
        Wobblers.Rules.Bomb bomb = Wobblers.Rules.Bomb.Instance!;
        BombHandler player = GameObject.FindObjectOfType<BombHandler>()!;
        Assert.True(player.SetExplostion!.ExplosionInHand, "the player is among the first eleven and is dealt a bomb");
        Assert.True(headless.FindObject("BombCueStrip")!.ActiveInHierarchy, "no cue while the player holds the bomb");
        Shoot(window, "bomb-deal-at-go.png");

        // A hand-over once the crowd of the start has spread over the square, watched from behind the receiver.
        Transform? receiver = null;
        bomb.BombReceived += r =>
        {
            if (bomb.Timer < 22f)
            {
                receiver ??= r;
            }
        };
        Assert.True(headless.StepUntil(() => receiver != null, 15f), "nobody passed a bomb on");
        Watch(receiver!);
        headless.Step(8);
        GameObject stars = receiver!.GameObject.GetComponentsInChildren<Transform>(includeInactive: true)
            .First(t => t.Name == "BombStunStars").GameObject;
        Assert.True(stars.ActiveInHierarchy, "the receiver shows no stars");
        Shoot(window, "bomb-hand-over-stars.png");

        // Zero: watch a holder blow up, from behind a crowd of holders.
        Assert.True(headless.StepUntil(() => bomb.Timer < 0.5f, 31f), "the clock never ran low");
        Transform watched = bomb.BombHolders.Where(h => h.GameObject.GetComponent<AIInput>() is { IsStunned: false })
            .OrderByDescending(h => bomb.BombHolders.Count(o => Vector3.Distance(o.Position, h.Position) < 6f)).First();
        Watch(watched);
        Assert.True(headless.StepUntil(() => bomb.RoundOver, 1f), "the clock never ran out");
        Body hips = watched.GameObject.GetComponentsInChildren<Body>(includeInactive: true).First(b => b.Name == "Hips");
        float ground = hips.Position.Y;
        headless.Step(2);
        Assert.True(headless.StepUntil(() => watched.GameObject.GetComponent<AdvancedWalkerController>() == null, 3f), "the holder was not blown up");
        headless.Step(1);
        Shoot(window, "bomb-blasts-at-zero.png");
        Assert.True(headless.StepUntil(() => hips.Position.Y > ground + 1.5f, 1f), "the blast threw no limbs");
        Shoot(window, "bomb-limbs-flying.png");

        Assert.True(headless.StepUntil(() => UIHandler.Instance!.GameCompleted!.ActiveSelf, 3f), "no banner");
        headless.Step(10);
        Shoot(window, "bomb-banner.png");
        Reachability.Override = null;
    }

    /// <summary>The follow camera goes straight to <paramref name="character"/> instead of drifting over.</summary>
    private static void Watch(Transform character)
    {
        FreeLookCamera.Instance!.SetTarget(character);
        FreeLookCamera.Instance.Transform.Position = character.Position;
    }

    private static void Shoot(WindowHost window, string name)
    {
        window.RunFrames(1);
        WindowHost.SaveScreenshot(Path.Combine(ShotsFolder, name));
    }
}
