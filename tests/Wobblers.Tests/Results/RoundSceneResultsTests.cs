/*
 * Runs the real round scene up to a decided first stage and checks what the results stage makes of
 * it: the field it lays out, the count, the stored number of qualifiers and the props the
 * characters wear. PlayingRound brings the scene into play, Decide then writes the outcome in
 * place of the crown rules, and switching on the loading object starts the hand-over. From there
 * the tests step the host until the state they need appears. Decide is shared with the window
 * tests.
 */
using Wobblers.Characters;
using Wobblers.Content.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Platform;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Services;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Results;

/// <summary>
/// The results stage inside the real round scene: a first stage decided with fifteen qualifiers hands over
/// to it, and its count sets the field of the second stage.
/// </summary>
public sealed class RoundSceneResultsTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void AFirstStageHandsOverToItsResultsAndTheirCountSetsTheSecondStagesField(int seed)
    {
        using var store = KeyValueStore.InMemory();
        // A leftover that matches neither the field nor the fifteen qualifiers, so the later check
        // for 15 shows that the key was overwritten.
        store.SetInt(StoredKeys.MaxCountPlayer, 9);
        using HeadlessHost host = PlayingRound(store, seed);
        GameHandler round = GameHandler.Instance!;

        LevelCompleted results = LevelCompleted.Instance!;
        // Read before the hand-over, to be compared with the characters that the results stage
        // lays out.
        int field = results.PlayerData.Count;
        Assert.True(field >= 22, $"only {field} characters were registered");
        Decide(results, qualified: 15);
        GameObject loading = UIHandler.Instance!.LoadingData!;
        loading.SetActive(true);
        // With every arena inactive the results stage has taken over; the checks on cameras and
        // characters would be too early before that.
        Assert.True(host.StepUntil(() => !round.Levels.Any(l => l.ActiveSelf), 2f), "the arena was never hidden");

        Assert.False(FreeLookCamera.Instance!.GameObject.ActiveInHierarchy);
        host.Step();
        Assert.Empty(GameObject.FindObjectsOfType<AIInput>(includeInactive: true));
        Assert.Equal(results.GetCamera!.GetComponent<Camera>(), Camera.Main);
        // The stage splits the field into two lists, so together they must account for each
        // registered character.
        Assert.Equal(field, results.AddCharacter.Count + results.RemoveCharacter.Count);
        // The label opens at 25 whatever the real field is, and the count brings it down to 15.
        Assert.Equal("25 QUALIFIED", results.Qualifiedtext!.Text);
        Assert.True(UIHandler.Instance.ResultPanel!.ActiveSelf);

        Assert.True(host.StepUntil(() => results.StartProcess, 5f), "the count never started");
        // The number is stored by the time the count starts, not when it ends, so leaving midway
        // still finds the right field.
        Assert.Equal(15, store.GetInt(StoredKeys.MaxCountPlayer));
        Assert.True(host.StepUntil(() => !results.StartProcess, 10f), "the count never ended");
        Assert.Equal("15 QUALIFIED", results.Qualifiedtext.Text);
        Assert.False(loading.ActiveSelf);

        // The player was among them: on to the next stage, whose bots are two fewer than the qualifiers.
        SpectatorHandler.Instance!.m_PlayerStates = PlayerStates.Qualified;
        Assert.True(host.Click("ActionBtn"));
        Assert.True(host.StepUntil(() => GameHandler.Instance is { } next && next != round, 5f), "the second stage never loaded");
        Assert.Equal(LevelState.Level02, GameHandler.Instance!.Level);
        CrownDraw.Ensure(host, seed + 1);
        host.Step();
        Assert.Equal(13, SpectatorHandler.Instance!.TotalPlayers.Count);
        // This is the second scene's own LevelCompleted. Its label opens at the 15 qualifiers of
        // the stage before, where the first stage opened at 25.
        Assert.Equal("15 QUALIFIED", LevelCompleted.Instance!.Qualifiedtext!.Text);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(11)]
    public void EveryCharacterWearsTheSamePropOnTheResultsStageAsInTheRound(int seed)
    {
        using var store = KeyValueStore.InMemory();
        store.SetInt(StoredKeys.SelectedPropIndex, 7);
        using HeadlessHost host = PlayingRound(store, seed);

        LevelCompleted results = LevelCompleted.Instance!;
        // Sorted, because the results stage deals the characters into two lists and their order is
        // lost; what must match is which props are worn and how often.
        List<string> inRound = results.PlayerData.Select(record => Worn(record.GameObject)).Order().ToList();
        // Makes sure the chosen prop really is in play; otherwise two lists of "bare" would match
        // and prove nothing.
        Assert.Contains(HeadProps.All[7].Name, inRound);
        Decide(results, qualified: 9);
        UIHandler.Instance!.LoadingData!.SetActive(true);
        Assert.True(host.StepUntil(() => results.AddCharacter.Count + results.RemoveCharacter.Count == inRound.Count, 3f),
            "the results stage never laid out the field");
        host.Step(2);

        List<string> onStage = results.AddCharacter.Concat(results.RemoveCharacter).Select(d => Worn(d.GameObject)).Order().ToList();
        Assert.Equal(inRound, onStage);
    }

    /// <summary>The online game's round scene on a crown course, its countdown over and play one frame in.</summary>
    private static HeadlessHost PlayingRound(KeyValueStore store, int seed)
    {
        HeadlessHost host = GameHost.Online(seed, store);
        // Until this method returns, no caller's using holds the host, so a failed load or
        // countdown has to dispose it here. The bare throw keeps the original stack trace.
        try
        {
            host.LoadScene(SceneNames.Round);
            CrownDraw.Ensure(host, seed);
            Assert.True(host.StepUntil(() => GameHandler.Instance!.StartGame, 10f), "the countdown never ended");
            host.Step();
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>The name of the one head prop showing on a character, or "bare" when none shows.</summary>
    private static string Worn(GameObject character)
    {
        CharacterRig rig = character.GetComponentInChildren<CharacterRig>(includeInactive: true)!;
        // SingleOrDefault throws when two props show at once, so a doubled prop fails the test
        // instead of passing as one of them.
        return rig.Props.SingleOrDefault(p => p.ActiveSelf)?.Name ?? "bare";
    }

    /// <summary>The round's rules have marked the first <paramref name="qualified"/> entries and put the
    /// play screen away.</summary>
    internal static void Decide(LevelCompleted results, int qualified)
    {
        UIHandler.Instance!.MainPanel?.SetActive(false);
        UIHandler.Instance.ControlPanel?.SetActive(false);
        for (int i = 0; i < results.IsResult.Count; i++)
        {
            // Marks by position, not by who the character is: with 23 entries and 15 qualified, 0
            // to 14 get 1 and 15 to 22 get 0. Entries are overwritten, so earlier marks don't
            // survive.
            results.IsResult[i] = i < qualified ? 1 : 0;
        }

        GameHandler.Instance!.IsWinner = true;
    }
}
