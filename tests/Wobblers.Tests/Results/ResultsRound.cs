using Wobblers.Characters;
using Wobblers.Content.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Scenes.Building;
using Wobblers.Scenes.Round;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Results;

/// <summary>
/// A decided round with the real results stage and round-end screen but no arena scenery: a registry
/// filled by the test, two empty arenas (one live, with bots in it), a round camera, and the handlers the
/// hand-over talks to. <see cref="Decide"/> starts the transition as the round's rules do.
/// </summary>
public sealed class ResultsRound : IDisposable
{
    private ResultsRound(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public LevelCompleted Results => LevelCompleted.Instance!;

    public GettingData HandOver { get; private set; } = null!;

    public UIHandler Ui => UIHandler.Instance!;

    public GameObject[] Arenas { get; private set; } = [];

    public GameObject RoundCamera { get; private set; } = null!;

    /// <summary>The bots of the live arena, as they were when the round was decided.</summary>
    public List<GameObject> Bots { get; } = new();

    public static ResultsRound Build(IReadOnlyList<Entry> entries, LevelState stage = LevelState.Level01,
        KeyValueStore? store = null, int seed = 5)
    {
        store ??= KeyValueStore.InMemory();
        store.SetInt(StoredKeys.Level, (int)stage);
        ResultsRound? round = null;
        HeadlessHost host = FixtureScene.Host(_ =>
        {
            Stage.Sun();
            GameObject canvas = Widgets.Canvas("RoundCanvas");
            RoundEndUi end = RoundEndUiBuilder.Build(canvas.Transform);
            var live = new GameObject("LiveArena");
            var played = new GameObject("PlayedArena");
            played.SetActive(false);
            var bots = new List<GameObject>();
            for (int i = 0; i < 3; i++)
            {
                var bot = new GameObject($"Bot{i}", live.Transform);
                bot.AddComponent<AIInput>().Enabled = false;
                bots.Add(bot);
            }

            var camera = new GameObject("FollowCamera");
            camera.AddComponent<Camera>();
            new GameObject("SpectatorHandler").AddComponent<SpectatorHandler>();
            new GameObject("UIHandler").AddComponent<UIHandler>(u =>
            {
                u.LoadingData = end.LoadingData;
                u.ResultPanel = end.ResultPanel;
                u.RatingRequest = end.RatingRequest;
                u.ActionBtn = end.ActionButton;
                u.TitleText = end.TitleText;
                u.WatchScreen = end.WatchScreen;
                u.GameCompleted = end.GameCompleted;
            });
            ResultsStageBuilder.Build(end, [live, played]);
            end.LoadingData.GetComponent<GettingData>()!.GetCamera = camera;

            round = new ResultsRound(null!)
            {
                Arenas = [live, played],
                RoundCamera = camera,
                HandOver = end.LoadingData.GetComponent<GettingData>()!,
            };
            round.Bots.AddRange(bots);
        }, seed, store);

        var built = new ResultsRound(host)
        {
            Arenas = round!.Arenas,
            RoundCamera = round.RoundCamera,
            HandOver = round.HandOver,
        };
        built.Bots.AddRange(round.Bots);
        host.Step();
        built.Fill(entries);
        return built;
    }

    /// <summary>The round is decided: the transition starts, as the rules start it 2.5 s after.</summary>
    public void Decide()
    {
        Ui.LoadingData!.SetActive(true);
        Host.Step();
    }

    /// <summary>Steps until the hand-over has shown the results stage.</summary>
    public void ShowStage()
    {
        Decide();
        Assert.True(Host.StepUntil(() => Results.GetCamera!.GameObject.ActiveInHierarchy, 3f), "the results stage never showed");
    }

    public List<AssignData> ActiveDisplays =>
        Results.GetCamera!.Transform.Parent!.GameObject.GetComponentsInChildren<AssignData>().ToList();

    public void Dispose() => Host.Dispose();

    /// <summary>The registry as the round left it: one record per entry, in order.</summary>
    private void Fill(IReadOnlyList<Entry> entries)
    {
        LevelCompleted registry = Results;
        foreach (Entry entry in entries)
        {
            // The records' own objects stay inactive: only their identity matters here.
            var holder = new GameObject(entry.Player ? "Player" : "Bot");
            holder.SetActive(false);
            registry.PlayerData.Add(holder.AddComponent<PlayerData>());
            registry.PropsID.Add(entry.Prop);
            registry.Names.Add(holder.Name);
            registry.TargetID.Add(entry.Player ? 0 : 1);
            registry.GetMaterials.Add(BodyColors.MaterialOf(entry.Colour));
            registry.IsResult.Add(entry.Qualified ? 1 : 0);
        }

        registry.GetData = true;
    }

    /// <summary>A first-stage field: the player (qualified or not) and bots, <paramref name="qualified"/> of
    /// the whole field through.</summary>
    public static List<Entry> Field(int size, int qualified, bool playerQualified = true, int playerProp = 3, int playerColour = 7)
    {
        var entries = new List<Entry> { new(true, playerProp, playerColour, playerQualified) };
        int bots = size - 1;
        int botsThrough = qualified - (playerQualified ? 1 : 0);
        for (int j = 0; j < bots; j++)
        {
            // Qualifiers spread through the list, as a race leaves them in the registry.
            bool through = ((j + 1) * botsThrough / bots) != (j * botsThrough / bots);
            entries.Add(Entry.Bot((j + 1) % 19, (j + 1) % BodyColors.Count, through));
        }

        return entries;
    }
}
