using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Services;
using Wobblers.Tests.Support;
using Xunit.Abstractions;

namespace Wobblers.Tests.Results;

/// <summary>
/// A whole tournament in the real round scene: the player gets to the crown first, the bots arrive after
/// it one by one until the places are full, the results stage counts after the first two stages, and the
/// final leads back to stage 1. The stored keys are checked at every step.
/// </summary>
public sealed class TournamentRunTests(ITestOutputHelper output)
{
    // Waits on two things outside the results: the arenas' player carries no registry record yet, and the
    // crown looks for the counter before the first frame, while the countdown hides it, so it never counts.
    // With both given, this passes from start to end (tried with them patched in).
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void ThreeStagesReachTheFinalAndLeadBackToTheFirst(int seed)
    {
        using var store = KeyValueStore.InMemory();
        // Left over from an earlier tournament: the first stage must not care.
        store.SetInt(StoredKeys.MaxCountPlayer, 2);
        store.SetInt(StoredKeys.LevelIdUsed02, 1);
        using HeadlessHost host = GameHost.Online(seed, store);
        host.LoadScene(SceneNames.Round);

        int firstArena = -1;
        int field = 23;
        for (int stage = 0; stage < 3; stage++)
        {
            int drawn = CrownDraw.Ensure(host, (seed * 10) + stage);
            GameHandler round = GameHandler.Instance!;
            output.WriteLine($"stage {stage + 1}: {round.Levels[round.LevelID].Name} (list index {round.LevelID}, full {round.ActiveArenaIndex})");
            Assert.Equal((LevelState)stage, round.Level);
            Assert.Equal(stage, store.GetInt(StoredKeys.Level));
            switch (stage)
            {
                case 0:
                    Assert.InRange(drawn, 4, 8);
                    Assert.Equal(drawn, store.GetInt(StoredKeys.LevelIdUsed01));
                    Assert.Equal(0, store.GetInt(StoredKeys.LevelIdUsed02));
                    firstArena = round.ActiveArenaIndex;
                    break;
                case 1:
                    Assert.InRange(drawn, 2, round.Levels.Count - 2);
                    Assert.Equal(drawn, store.GetInt(StoredKeys.LevelIdUsed02));
                    Assert.NotEqual(firstArena, round.ActiveArenaIndex);
                    break;
                default:
                    Assert.InRange(round.ActiveArenaIndex, 0, 1);
                    break;
            }

            Assert.True(host.StepUntil(() => round.StartGame, 10f), "the countdown never ended");
            host.Step();
            Assert.Equal(field, LevelCompleted.Instance!.PlayerData.Count);
            Assert.Equal(field - 1, SpectatorHandler.Instance!.TotalPlayers.Count);

            CrownTouches.PlayerFirstThenBots(host, round);
            Assert.Equal(PlayerStates.Qualified, SpectatorHandler.Instance.m_PlayerStates);

            if (stage < 2)
            {
                int places = stage == 0 ? 15 : 5;
                Assert.Equal(places, LevelCompleted.Instance.IsResult.Sum());
                Assert.True(host.StepUntil(() => LevelCompleted.Instance.StartProcess, 8f), "the results never counted");
                Assert.True(host.StepUntil(() => !LevelCompleted.Instance.StartProcess, 10f), "the count never ended");
                Assert.Equal($"{places} QUALIFIED", LevelCompleted.Instance.Qualifiedtext!.Text);
                Assert.Equal(places, store.GetInt(StoredKeys.MaxCountPlayer));
                Assert.Equal(stage, store.GetInt(StoredKeys.Level));
                Assert.Equal("NEXT ROUND", host.TextOf("ActionBtn"));
                // The next stage spawns two fewer bots than there were qualifiers, and the player.
                field = places - 1;
            }
            else
            {
                Assert.True(UIHandler.Instance!.ResultPanel!.ActiveSelf);
                Assert.Equal("PLAY AGAIN !", host.TextOf("ActionBtn"));
            }

            Assert.True(host.Click("ActionBtn"));
            Assert.True(host.StepUntil(() => GameHandler.Instance is { } next && next != round, 5f), "the next scene never loaded");
        }

        // After the final: a new tournament at stage 1 with its first arena drawn afresh.
        GameHandler again = GameHandler.Instance!;
        Assert.Equal(LevelState.Level01, again.Level);
        Assert.Equal(0, store.GetInt(StoredKeys.Level));
        Assert.InRange(again.ActiveArenaIndex, 4, 8);
        Assert.Equal(again.LevelID, store.GetInt(StoredKeys.LevelIdUsed01));
        Assert.Equal(0, store.GetInt(StoredKeys.LevelIdUsed02));
        Assert.Equal(5, store.GetInt(StoredKeys.MaxCountPlayer));
    }
}
