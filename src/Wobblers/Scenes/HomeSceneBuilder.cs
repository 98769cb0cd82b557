using System.Numerics;
using Wobblers.Content;
using Wobblers.Content.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Scenes;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Menus;
using Wobblers.Scenes.Building;
using Wobblers.Services;

namespace Wobblers.Scenes;

/// <summary>The menu scene: the home screen with the display character, and the searching panel.</summary>
public sealed class HomeSceneBuilder : ISceneBuilder
{
    public string SceneName => SceneNames.Home;

    public IEnumerable<float> Build(Scene scene)
    {
        new GameObject("ADManager").AddComponent<ADManager>();
        Stage.Sun(new Vector3(40f, 150f, 0f));
        Stage.Camera("Main Camera", new Vector3(0f, 2.1f, -6.8f), new Vector3(0.9f, 1.2f, 0f), 50f);
        BuildShowcase();
        yield return 0.5f;

        GameObject canvas = Widgets.Canvas("HomeCanvas");
        GameObject main = BuildMainPanel(canvas.Transform);
        GameObject searching = BuildSearchingPanel(canvas.Transform);
        Home.HomeMenus.Build(canvas.Transform, main);
        var screen = new GameObject("CharacterScreen");
        SwipeController swipe = screen.AddComponent<SwipeController>(s =>
        {
            s.MainPanel = main;
            s.SearchingPanel = searching;
        });
        main.Transform.Find("Play")!.GetComponent<UiButton>()!.OnClick.AddListener(swipe.HomeButton);
        yield return 1f;
    }

    private static void BuildShowcase()
    {
        GameObject showcase = Blocks.Group(null, "Showcase");
        Transform t = showcase.Transform;
        Blocks.Plane(t, "Floor", new Vector3(0f, 0f, 4f), 60f, 40f, Palette.Mint);
        Blocks.Cylinder(t, "Stand", new Vector3(1.6f, 0.2f, 0f), 1.3f, 0.4f, Palette.Cream, segments: 48);
        Blocks.Cylinder(t, "StandRim", new Vector3(1.6f, 0.05f, 0f), 1.45f, 0.1f, Palette.Candy, segments: 48);
        // The player's own look on the stand; friends in other colours and hats mill about behind.
        Showcased(t, "DisplayCharacter", new Vector3(1.6f, 0.4f, 0f), 200f,
            Prefs.GetInt(StoredKeys.SelectedMaterialIndex), Prefs.GetInt(StoredKeys.SelectedPropIndex));
        Showcased(t, "FriendLeft", new Vector3(-2.6f, 0f, 5f), 160f, 4, 3);
        Showcased(t, "FriendRight", new Vector3(4.8f, 0f, 6f), 210f, 2, 12);
        Showcased(t, "FriendBack", new Vector3(0.8f, 0f, 9f), 180f, 7, 6);
        for (int i = 0; i < 7; i++)
        {
            float x = -12f + (i * 4f);
            Blocks.Sphere(t, $"Bush{i}", new Vector3(x, 0.3f, 14f + (i % 3)), 1.4f + (i % 2) * 0.5f, i % 2 == 0 ? Palette.Grass : Palette.Teal);
        }
    }

    private static void Showcased(Transform parent, string name, Vector3 position, float yaw, int colour, int prop)
    {
        GameObject holder = Blocks.Group(parent, name, position, yaw);
        CharacterModel.Build(holder.Transform, colour, prop);
    }

    private static GameObject BuildMainPanel(Transform canvas)
    {
        GameObject main = Widgets.Area(canvas, "MainPanel", r => r.Stretch());
        Widgets.Text(main.Transform, "Title", "WOBBLERS", r => r.Anchor(new Vector2(0f, 1f), new Vector2(48f, -36f), new Vector2(560f, 120f)),
            96f, Palette.Lemon, TextAnchor.MiddleLeft, 6f);
        Widgets.Text(main.Transform, "Tagline", "23 wobblers. 3 rounds. 1 crown.",
            r => r.Anchor(new Vector2(0f, 1f), new Vector2(54f, -150f), new Vector2(620f, 50f)), 30f, Palette.Snow, TextAnchor.MiddleLeft);

        GameObject coins = Widgets.Panel(main.Transform, "Coins", r => r.Anchor(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(240f, 72f)),
            Palette.Ink.WithAlpha(0.75f), 36f);
        Widgets.Text(coins.Transform, "CoinText", $"{Prefs.GetFloat(StoredKeys.TotalCoins):0}", r => r.Stretch(12f), 38f, Palette.Gold,
            TextAnchor.MiddleRight);
        Widgets.Panel(coins.Transform, "CoinIcon", r => r.Anchor(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(48f, 48f)),
            Palette.Gold, 24f);

        Widgets.Button(main.Transform, "Play", "PLAY", r => r.Anchor(new Vector2(1f, 0f), new Vector2(-48f, 150f), new Vector2(380f, 130f)),
            Palette.Lemon, () => { }, 64f);
        Widgets.Button(main.Transform, "FreeRun", "FREE RUN", r => r.Anchor(new Vector2(1f, 0f), new Vector2(-48f, 48f), new Vector2(380f, 84f)),
            Palette.Teal, () => Runtime.Current.Scenes.LoadScene(SceneNames.FreeRun), 38f);
        Widgets.Button(main.Transform, "Course", "COURSE", r => r.Anchor(new Vector2(1f, 0f), new Vector2(-452f, 48f), new Vector2(250f, 84f)), Palette.Lavender, () => Runtime.Current.Scenes.LoadScene(MovementCourseBuilder.Name), 38f);
        return main;
    }

    private static GameObject BuildSearchingPanel(Transform canvas)
    {
        GameObject searching = Widgets.Area(canvas, "SearchingPanel", r => r.Stretch());
        searching.SetActive(false);
        Widgets.Cover(searching.Transform, "Dim", Palette.Ink.WithAlpha(0.55f));
        GameObject card = Widgets.Panel(searching.Transform, "Card", r => r.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 360f)),
            Palette.Lavender);
        Widgets.Text(card.Transform, "Heading", "FINDING PLAYERS", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(640f, 90f)),
            60f, Palette.Lemon, outline: 5f);
        Label states = Widgets.Text(card.Transform, "States", "", r => r.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(640f, 70f)),
            40f);
        Widgets.Text(card.Transform, "Hint", "Get ready to wobble!", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(640f, 50f)),
            28f, Palette.Cream);
        LevelLoader loader = new GameObject("LevelLoader").AddComponent<LevelLoader>();
        searching.AddComponent<SearchPanel>(p =>
        {
            p.States = states;
            p.GetLoader = loader;
        });
        return searching;
    }
}
