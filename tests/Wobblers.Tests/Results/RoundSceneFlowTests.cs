/*
 * Plays the real round scene without a window to check what carries over between stages, how the
 * final freezes its winner, and how the player is pointed out at the start. Each test seeds an
 * in-memory store first, because the scene takes its stage and field from the stored keys, and
 * then gets a running host from RoundScene. The handlers are reached through static Instance
 * properties that a scene load replaces, so a test keeps the old GameHandler to recognise the new
 * one. Waits are bounded in game seconds and fail with a message when they run out.
 */
using System.Numerics;
using Wobblers.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Input;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Rules;
using Wobblers.Scenes;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Results;

/// <summary>How the real round scene hands one stage on to the next, and how the final ends.</summary>
public sealed class RoundSceneFlowTests
{
    // The results count writes the next field some seconds into the results stage; a player who pressed
    // NEXT ROUND before that started the second stage from a number left over from an earlier tournament.
    [Theory]
    [InlineData(2, 0)]
    [InlineData(5, 3)]
    public void NextRoundPressedBeforeTheCountStartsTheSecondStageWithTheTrueField(int seed, int staleQualifiers)
    {
        // Declared before the host, so it is disposed after it: using declarations unwind in
        // reverse order.
        using var store = KeyValueStore.InMemory();
        // Neither 0 nor 3 is the true field of fifteen, so the 15 checked below can't be this
        // leftover.
        store.SetInt(StoredKeys.MaxCountPlayer, staleQualifiers);
        using HeadlessHost host = RoundScene(store, seed);
        GameHandler round = GameHandler.Instance!;
        Assert.True(host.StepUntil(() => round.StartGame, 10f), "the countdown never ended");
        CrownTouches.PlayerFirstThenBots(host, round);
        Assert.True(host.StepUntil(() => UIHandler.Instance!.ResultPanel!.ActiveInHierarchy, 5f), "the results never showed");

        // The press is itself the condition: it is tried again on each step until the button
        // accepts one, which makes it the earliest press possible.
        Assert.True(host.StepUntil(() => host.Click("ActionBtn"), 3f), "NEXT ROUND never took a press");
        // These two checks hold up the premise. Had the count already begun, it would have stored
        // the field itself and the test would prove nothing about an early press.
        Assert.False(LevelCompleted.Instance!.StartProcess);
        Assert.False(LevelCompleted.Instance.CheckPlateform);
        Assert.True(host.StepUntil(() => GameHandler.Instance is { } next && next != round, 5f), "the next stage never loaded");

        CrownDraw.Ensure(host, seed + 1);
        GameHandler second = GameHandler.Instance!;
        Assert.Equal(LevelState.Level02, second.Level);
        // Fifteen is stored although the count was cut off before it started, and the second stage
        // then draws 15 - 2 = 13 bots from it.
        Assert.Equal(15, store.GetInt(StoredKeys.MaxCountPlayer));
        Assert.True(host.StepUntil(() => second.StartGame, 10f), "the second countdown never ended");
        Assert.Equal(13, SpectatorHandler.Instance!.TotalPlayers.Count);
    }

    [Fact]
    public void TheFinalsWinnerStaysFrozenWhereItWonWhateverThePlayerPresses()
    {
        using var store = KeyValueStore.InMemory();
        // Level, used arenas and field size are stored before the scene loads, so that it opens
        // directly on the final instead of the first stage.
        store.SetInt(StoredKeys.Level, (int)LevelState.Level03);
        store.SetInt(StoredKeys.LevelIdUsed01, 4);
        store.SetInt(StoredKeys.LevelIdUsed02, 3);
        store.SetInt(StoredKeys.MaxCountPlayer, 5);
        using HeadlessHost host = RoundScene(store, seed: 4);
        GameHandler round = GameHandler.Instance!;
        Assert.True(host.StepUntil(() => round.StartGame, 10f), "the countdown never ended");
        GameObject player = round.MainTarget!.GameObject;
        // The key stays down for the rest of the test, so a winner that could still be steered
        // would walk away from the spot measured below.
        host.Input.Hold(Key.W);
        host.StepSeconds(1f);

        GameObject.FindObjectOfType<CrownHandler>()!.Touch(player.GetComponent<Collider>()!);
        host.Step();
        // Taken one step after the touch, as the reference for two further seconds with the key
        // still held.
        Vector3 wonAt = player.Transform.Position;
        host.StepSeconds(2f);

        Assert.True(round.IsWinner);
        Assert.Equal(PlayerStates.Qualified, SpectatorHandler.Instance!.m_PlayerStates);
        // The control components must be gone altogether, not just disabled, and the kinematic
        // body keeps forces from moving the winner.
        Assert.Null(player.GetComponent<AdvancedWalkerController>());
        Assert.Null(player.GetComponent<CharacterKeyboardInput>());
        Assert.True(player.GetComponent<Body>()!.IsKinematic);
        Assert.True(Vector3.Distance(wonAt, player.Transform.Position) < 0.01f,
            $"the winner moved {Vector3.Distance(wonAt, player.Transform.Position):0.00} m after the crown");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void ThePlayerIsPointedOutAndFollowedFromTheCountdownOn(int seed)
    {
        using var store = KeyValueStore.InMemory();
        using HeadlessHost host = RoundScene(store, seed);
        GameHandler round = GameHandler.Instance!;
        host.Step(3);
        Transform player = round.MainTarget!.Transform;

        GameObject pin = host.FindObject("PlayerPointer")!;
        Assert.False(round.StartGame);
        Assert.True(pin.ActiveSelf, "no pointer over the player during the countdown");
        Assert.Same(player, FreeLookCamera.Instance!.Target);
        Assert.True(Vector3.Distance(FreeLookCamera.Instance.Transform.Position, player.Position) < 0.5f, "the camera starts away from the player");
        // Projects a point two units above the player's position, about the head. Only the
        // horizontal distance to the pointer is checked, with 40 pixels of slack.
        Vector3 head = Camera.Main!.WorldToScreenPoint(player.Position + new Vector3(0f, 2f, 0f));
        Vector2 tip = pin.GetComponent<UiRect>()!.ScreenRect.Center;
        Assert.True(MathF.Abs(tip.X - head.X) < 40f, $"the pointer stands at {tip}, the head at {head}");

        Assert.True(host.StepUntil(() => round.StartGame, 10f), "the countdown never ended");
        // The pointer must outlast the countdown by at least one second and be gone five seconds
        // after the start.
        host.StepSeconds(1f);
        Assert.True(pin.ActiveSelf, "the pointer went with the countdown");
        host.StepSeconds(4f);
        Assert.False(pin.ActiveSelf, "the pointer stayed up all round");
    }

    /// <summary>
    /// The caller owns the returned host and disposes it. The crown draw comes after the load
    /// because it works on the scene's handlers.
    /// </summary>
    private static HeadlessHost RoundScene(KeyValueStore store, int seed)
    {
        HeadlessHost host = GameHost.Online(seed, store);
        host.LoadScene(SceneNames.Round);
        CrownDraw.Ensure(host, seed);
        return host;
    }
}
