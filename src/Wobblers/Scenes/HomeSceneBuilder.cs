/*
 * Builds the home scene as an iterator in two steps: first the adverts manager, lights, camera and
 * 3D showcase, then the menu canvas with its panels, popups and profile wiring. The helpers return
 * the objects that later ones need, so their order matters: the main and searching panels come
 * before the character screen, which is handed both, and the profile comes after all three.
 * Buttons whose targets do not exist yet are made with an empty action and get their listener
 * later, and some objects are found again by name.
 */
using System.Numerics;
using Wobblers.Content;
using Wobblers.Content.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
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

    /// <summary>For the launch's home screen: its first frame shows the menus over a cover and the showcase
    /// fades in over the next frames (<see cref="Home.ShowcaseReveal"/>). Only the next build does so.</summary>
    public bool RevealShowcaseOnce { get; set; }

    public IEnumerable<float> Build(Scene scene)
    {
        // An iterator's body starts on the first step of the enumeration, not when Build is
        // called, so the flag is read then. Clearing it at once makes the next visit to the home
        // screen show the showcase directly.
        bool reveal = RevealShowcaseOnce;
        RevealShowcaseOnce = false;
        AdvertsBuilder.Manager();
        new GameObject("FacebookAnalytics").AddComponent<Services.FacebookAnalytics>();
        Stage.Sun(new Vector3(40f, 150f, 0f));
        Stage.Camera("Main Camera", new Vector3(0f, 2.1f, -6.8f), new Vector3(0.9f, 1.2f, 0f), 50f);
        (Transform stand, GameObject display, MeshRenderer decor) = BuildShowcase();
        if (reveal)
        {
            // The stand's parent is the whole Showcase group, so the floor, friends, bushes and
            // ball are hidden along with the stand.
            BuildReveal(stand.Parent!.GameObject);
        }

        // Hands control back to the caller between the 3D half and the menus; nothing below exists
        // until it asks for the next step.
        yield return 0.5f;

        GameObject canvas = Widgets.Canvas("HomeCanvas");
        GameObject main = BuildMainPanel(canvas.Transform);
        GameObject searching = BuildSearchingPanel(canvas.Transform);
        Home.HomeMenus.Build(canvas.Transform, main);
        Home.StoreNoticeBuilder.Build(main.Transform);
        // The handler is passed as a lookup, not a value, because AdvertsBuilder.Handler is only
        // called further down and itself needs this popup.
        PopupHandler coinOffer = AdvertsBuilder.CoinOffer(canvas.Transform, () => ADHandler.Instance);
        Widgets.Button(main.Transform.Find("Coins")!, "MoreCoins", "+", r => r.Anchor(new Vector2(0f, 0.5f), new Vector2(-64f, 0f), new Vector2(56f, 56f)),
            Palette.Grass, () => Home.PopupShell.Show(coinOffer), 44f);
        Home.CharacterScreen.Parts screen = Home.CharacterScreen.Build(canvas.Transform, main, searching, stand, display,
            () => Home.PopupShell.Show(coinOffer));
        AdvertsBuilder.Handler(canvas.Transform, coinOffer.GameObject, null, null);
        // Play gets its action here because the character screen it opens is built after the main
        // panel. The two panels swap: one is hidden as the other is shown.
        main.Transform.Find("Play")!.GetComponent<UiButton>()!.OnClick.AddListener(() =>
        {
            main.SetActive(false);
            screen.Panel.SetActive(true);
        });
        BuildProfile(canvas.Transform, main, screen.Panel, searching, decor);
        Home.ServicesUi.Build(canvas.Transform, main);
        yield return 1f;
    }

    /// <summary>
    /// Wires the two places where the player's profile is edited: the login and edit popups reached
    /// from the main panel, driven by CreateProfile, and the character screen's own editor, driven
    /// by UpdateProfile. Popups and labels come first, since the components take them as fields,
    /// and the listeners last, since they call the components.
    /// </summary>
    private static void BuildProfile(Transform canvas, GameObject main, GameObject characterScreen, GameObject searching, MeshRenderer decor)
    {
        Home.ProfilePopups.Login login = Home.ProfilePopups.BuildLogin(canvas);
        Home.ProfilePopups.Editor edit = Home.ProfilePopups.BuildEditor(canvas, Home.ProfilePopups.EditName);
        Label greeting = Widgets.Text(main.Transform, "NameText", "", r => r.Anchor(new Vector2(0f, 1f), new Vector2(54f, -146f), new Vector2(520f, 56f)),
            44f, Palette.Snow, TextAnchor.MiddleLeft, 4f);
        // A long name shrinks from 44 down to 22 to fit the 520 wide label.
        greeting.BestFit = true;
        greeting.MinFontSize = 22f;
        // The action is empty until the CreateProfile component exists; OpenUpdateData is added as
        // a listener below.
        UiButton editButton = Widgets.Button(main.Transform, "EditProfile", "EDIT",
            r => r.Anchor(new Vector2(0f, 1f), new Vector2(54f, -262f), new Vector2(150f, 56f)), Palette.Candy, () => { }, 26f);
        CreateProfile profile = new GameObject("Profile").AddComponent<CreateProfile>(p =>
        {
            // The path must match the names given in BuildMainPanel; renaming either object makes
            // Find come back empty and the build fail here.
            p.TotalCoins = main.Transform.Find("Coins/CoinText")!.GetComponent<Label>();
            p.NameText = greeting;
            p.LoginMenu = login.Popup.GameObject;
            p.InputName = login.Field;
            p.EditMenu = edit.Popup.GameObject;
            p.UpdateInputName = edit.Field;
            p.GetMeshRenderer = decor;
            p.GetTextures = [.. Home.DecorTextures.All];
            // Found on the searching panel's own object, so BuildSearchingPanel must have added it
            // by now.
            p.GetSearchPanel = searching.GetComponent<SearchPanel>();
        });
        login.Save.OnClick.AddListener(profile.SaveProfile);
        for (int i = 0; i < login.Genders.Length; i++)
        {
            // Each listener needs its own copy: the loop variable is shared by all the lambdas, so
            // without this every button would pass Genders.Length, the value the loop ends on.
            int index = i;
            login.Genders[i].OnClick.AddListener(() => profile.SetGender(index));
        }

        edit.Save.OnClick.AddListener(profile.UpdateProfileData);
        editButton.OnClick.AddListener(profile.OpenUpdateData);

        // The character screen's own name button and its smaller editor.
        Home.ProfilePopups.Editor shopEdit = Home.ProfilePopups.BuildEditor(canvas, "ShopEditMenu");
        UiButton nameButton = Widgets.Button(characterScreen.Transform, "UpdateButton", "",
            r => r.Anchor(new Vector2(0f, 1f), new Vector2(246f, -28f), new Vector2(330f, 72f)), Palette.Teal, () => { }, 30f);
        // Both button fields get the same object, so whatever the component does to one it does to
        // the other.
        UpdateProfile update = characterScreen.AddComponent<UpdateProfile>(u =>
        {
            u.EditMenu = shopEdit.Popup.GameObject;
            u.UpdateInputName = shopEdit.Field;
            u.UpdateButton = nameButton.GameObject;
            u.SaveButton = nameButton.GameObject;
        });
        nameButton.OnClick.AddListener(update.OpenEditor);
        shopEdit.Save.OnClick.AddListener(update.UpdateProfileData);
    }

    /// <summary>
    /// Returns the parts that later steps need: the stand and character for the character screen,
    /// and the ball's renderer for CreateProfile, which also receives the decor textures.
    /// </summary>
    private static (Transform Stand, GameObject Display, MeshRenderer Decor) BuildShowcase()
    {
        GameObject showcase = Blocks.Group(null, "Showcase");
        Transform t = showcase.Transform;
        Blocks.Plane(t, "Floor", new Vector3(0f, 0f, 4f), 60f, 40f, Palette.Mint);
        GameObject stand = Blocks.Group(t, "StackLevel", Home.CharacterScreen.MainStand);
        // A centre at 0.2 and a height of 0.4 put the top at 0.4, which is where the display
        // character's feet go below; change them together.
        Blocks.Cylinder(stand.Transform, "Stand", new Vector3(0f, 0.2f, 0f), 1.3f, 0.4f, Palette.Cream, segments: 48);
        Blocks.Cylinder(stand.Transform, "StandRim", new Vector3(0f, 0.05f, 0f), 1.45f, 0.1f, Palette.Candy, segments: 48);
        // The player's own look on the stand; friends in other colours and hats mill about behind.
        GameObject display = Showcased(stand.Transform, "DisplayCharacter", new Vector3(0f, 0.4f, 0f), 200f,
            Prefs.GetInt(StoredKeys.SelectedMaterialIndex), Prefs.GetInt(StoredKeys.SelectedPropIndex));
        Showcased(t, "FriendLeft", new Vector3(-2.6f, 0f, 5f), 160f, 4, 3);
        Showcased(t, "FriendRight", new Vector3(4.8f, 0f, 6f), 210f, 2, 12);
        Showcased(t, "FriendBack", new Vector3(0.8f, 0f, 9f), 180f, 7, 6);
        for (int i = 0; i < 7; i++)
        {
            // Seven bushes run from x = -12 to 12 in steps of 4, while depth cycles through 14, 15
            // and 16 and size and colour alternate. Bush 3, for example, lands at x = 0, depth 14,
            // size 1.9, in teal.
            float x = -12f + (i * 4f);
            Blocks.Sphere(t, $"Bush{i}", new Vector3(x, 0.3f, 14f + (i % 3)), 1.4f + (i % 2) * 0.5f, i % 2 == 0 ? Palette.Grass : Palette.Teal);
        }

        GameObject ball = Blocks.Sphere(t, "DecorBall", new Vector3(-4.2f, 0.7f, 3.5f), 0.7f, Color.White);
        return (stand.Transform, display, ball.GetComponentInChildren<MeshRenderer>()!);
    }

    private static void BuildReveal(GameObject showcase)
    {
        // Under the menus' canvas, over the 3D scene.
        GameObject canvas = Widgets.Canvas("RevealCanvas", -1);
        GameObject cover = Widgets.Cover(canvas.Transform, "RevealCover", Palette.Sky);
        UiImage image = cover.GetComponent<UiImage>()!;
        // The cover is only for show, so it is kept from being a target for clicks.
        image.RaycastTarget = false;
        // Hidden before the first frame is drawn; ShowcaseReveal switches it on again in its
        // second update.
        showcase.SetActive(false);
        // The component sits on the canvas because it destroys its own object once the fade ends,
        // which takes the cover along. On the showcase it would be inactive from the start and
        // would later remove the 3D scene.
        canvas.AddComponent<Home.ShowcaseReveal>(r =>
        {
            r.Showcase = showcase;
            r.Cover = image;
        });
    }

    /// <summary>
    /// The model is built under a holder that carries the position and yaw, so moving or turning
    /// the returned object moves the whole character.
    /// </summary>
    private static GameObject Showcased(Transform parent, string name, Vector3 position, float yaw, int colour, int prop)
    {
        GameObject holder = Blocks.Group(parent, name, position, yaw);
        CharacterModel.Build(holder.Transform, colour, prop);
        return holder;
    }

    /// <summary>
    /// Other steps find "Coins", "Coins/CoinText" and "Play" by these names, so they must be kept
    /// in step with the lookups in Build and BuildProfile.
    /// </summary>
    private static GameObject BuildMainPanel(Transform canvas)
    {
        GameObject main = Widgets.Area(canvas, "MainPanel", r => r.Stretch());
        Widgets.Text(main.Transform, "Title", "WOBBLERS", r => r.Anchor(new Vector2(0f, 1f), new Vector2(48f, -36f), new Vector2(560f, 120f)),
            96f, Palette.Lemon, TextAnchor.MiddleLeft, 6f);
        Widgets.Text(main.Transform, "Tagline", "23 wobblers. 3 rounds. 1 crown.",
            r => r.Anchor(new Vector2(0f, 1f), new Vector2(54f, -204f), new Vector2(620f, 44f)), 28f, Palette.Snow, TextAnchor.MiddleLeft);

        GameObject coins = Widgets.Panel(main.Transform, "Coins", r => r.Anchor(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(240f, 72f)),
            Palette.Ink.WithAlpha(0.75f), 36f);
        // Starts with the stored total, rounded to a whole number: 12.6 shows as 13. CreateProfile
        // is later given this label.
        Widgets.Text(coins.Transform, "CoinText", $"{Prefs.GetFloat(StoredKeys.TotalCoins):0}", r => r.Stretch(12f), 38f, Palette.Gold,
            TextAnchor.MiddleRight);
        Widgets.Panel(coins.Transform, "CoinIcon", r => r.Anchor(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(48f, 48f)),
            Palette.Gold, 24f);

        // Left without an action here; Build adds it once the character screen exists.
        Widgets.Button(main.Transform, "Play", "PLAY", r => r.Anchor(new Vector2(1f, 0f), new Vector2(-48f, 150f), new Vector2(380f, 130f)),
            Palette.Lemon, () => { }, 64f);
        // Free run and the course load their scenes directly, without going through the character
        // screen.
        Widgets.Button(main.Transform, "FreeRun", "FREE RUN", r => r.Anchor(new Vector2(1f, 0f), new Vector2(-48f, 48f), new Vector2(380f, 84f)),
            Palette.Teal, () => Runtime.Current.Scenes.LoadScene(SceneNames.FreeRun), 38f);
        Widgets.Button(main.Transform, "Course", "COURSE", r => r.Anchor(new Vector2(1f, 0f), new Vector2(-452f, 48f), new Vector2(250f, 84f)), Palette.Lavender, () => Runtime.Current.Scenes.LoadScene(MovementCourseBuilder.Name), 38f);
        return main;
    }

    private static GameObject BuildSearchingPanel(Transform canvas)
    {
        GameObject searching = Widgets.Area(canvas, "SearchingPanel", r => r.Stretch());
        // Switched off before it is filled, so the home screen opens without it.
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
        // The loader has an object of its own, outside the panel, so hiding the panel does not
        // deactivate it.
        LevelLoader loader = new GameObject("LevelLoader").AddComponent<LevelLoader>();
        // Added last because it takes the label and the loader, and on the panel itself because
        // BuildProfile looks for it there.
        searching.AddComponent<SearchPanel>(p =>
        {
            p.States = states;
            p.GetLoader = loader;
        });
        return searching;
    }
}
