/*
 * Builds the home scene's character screen and connects it to the components that run it. Build
 * first makes the panel, popups, tabs, tile grids, world-space previews and buttons, then hands
 * them to a SwipeController, a CharacterHandler and a ShopCaption, and hooks up most clicks last,
 * because their targets are methods of those components. The three components share an object
 * outside the panel, so hiding the panel does not switch them off. Prop tiles and locks are made
 * in one loop and share an index, with 0 meaning no prop, as in the collection. Small helpers lay
 * out the tiles, padlocks, progress bars and popups.
 */
using System.Numerics;
using Wobblers.Content;
using Wobblers.Content.Characters;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;
using Wobblers.Menus;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Home;

/// <summary>
/// The character screen: the display character on its stand, the props and colours tabs with a real
/// preview in every tile, the arrows, the progress bars, the lock marks, the buy / select / share buttons,
/// the congratulation and sorry panels, back and START.
/// </summary>
public static class CharacterScreen
{
    public const string PanelName = "PropPanel";
    /// <summary>
    /// GridPlace, TileButton and ProgressBars all work from these three measures, so a change moves
    /// the grid, its tiles and the bar width together. Five tiles of 96 with four gaps of 8 make
    /// 512 across; four rows with three gaps make 408 down.
    /// </summary>
    public const int Columns = 5;
    public const float Tile = 96f;
    public const float Gap = 8f;

    /// <summary>Where the stand stands while the character screen is open, and otherwise.</summary>
    public static readonly Vector3 PropStand = new(-1.7f, 0f, 0f);
    public static readonly Vector3 MainStand = new(1.6f, 0f, 0f);

    /// <summary>
    /// Tiles are painted with this when built, and ShopCaption gets the same value as TileColor, so
    /// the two agree on how an ordinary tile looks.
    /// </summary>
    private static readonly Color TileTint = Palette.Snow.WithAlpha(0.16f);

    public sealed record Parts(SwipeController Swiper, CharacterHandler Handler, GameObject Panel);

    public static Parts Build(Transform canvas, GameObject mainPanel, GameObject searchingPanel, Transform stand, GameObject display,
        Action openCoinOffer)
    {
        GameObject panel = Widgets.Area(canvas, PanelName, r => r.Stretch());
        panel.SetActive(false);
        // The display must have a CharacterRig somewhere below it, active or not, and that rig
        // needs at least one prop, since Props[0] is used a few lines down.
        CharacterRig rig = display.GetComponentInChildren<CharacterRig>(includeInactive: true)!;
        // The free first entry shows nothing, on the stand as in a round.
        var bare = new GameObject("BareHead", rig.PropAnchor);
        // The bare head takes the place of the rig's first prop, so the indices still match the
        // rig's: props p0, p1, p2 give a collection of bare, p1, p2.
        var collection = new List<GameObject> { bare };
        collection.AddRange(rig.Props.Skip(1));
        // This prop is no longer in the collection, so code that walks the collection cannot hide
        // it; it has to be switched off here.
        rig.Props[0].SetActive(false);

        (PopupHandler congrats, _) = Notice(canvas, "Congratulation", "WELL DONE!", "A new look is yours.\nWear it in the next round!", Palette.Grass);
        (PopupHandler sorry, GameObject sorryCard) = Notice(canvas, "Sorry", "SORRY!", "Not enough coins yet.\nPlay rounds to earn more.", Palette.Coral);
        // The sorry popup is closed before the offer opens, so the two are not left open on top of
        // each other.
        Widgets.Button(sorryCard.Transform, "GetCoins", "GET COINS", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(150f, 30f), new Vector2(250f, 76f)),
            Palette.Gold, () =>
            {
                sorry.PopupClose();
                openCoinOffer();
            }, 32f);

        Picture selectSprite = Picture.Solid(Palette.Lemon, "TabOn");
        Picture defaultSprite = Picture.Solid(Palette.Slate, "TabOff");
        // The tabs, tiles and the Buy, Share and Select buttons start with an empty action because
        // the swiper and handler do not exist yet; their listeners are added once those components
        // are built.
        UiButton propTab = Widgets.Button(panel.Transform, "PropTab", "PROPS", r => r.Anchor(new Vector2(1f, 1f), new Vector2(-302f, -28f), new Vector2(250f, 64f)),
            Color.White, () => { }, 32f);
        UiButton colourTab = Widgets.Button(panel.Transform, "ColorTab", "COLOURS", r => r.Anchor(new Vector2(1f, 1f), new Vector2(-40f, -28f), new Vector2(250f, 64f)),
            Color.White, () => { }, 32f);
        // The open tab cannot be pressed again, but it is the bright one, not a greyed-out one.
        propTab.DisabledColor = Color.White;
        colourTab.DisabledColor = Color.White;

        // Both grids fill the same rectangle, so their tiles overlap whenever both are active. The
        // swiper receives them as PropContent and ColorContent.
        GameObject props = Widgets.Area(panel.Transform, "PropContent", GridPlace);
        GameObject colours = Widgets.Area(panel.Transform, "ColorContent", GridPlace);
        // Made without a parent, so the previews live in the world and not under the canvas. Its
        // Tiles and Models lists are paired by position and must always be added to together.
        var previews = new GameObject("PropPreviews").AddComponent<TilePreviews>(p => p.ModelSize = 1f);
        // A card behind the tiles, in the world, so the previews stand out from the scenery.
        GameObject backdrop = Blocks.Box(previews.Transform, "Backdrop", Vector3.Zero, Vector3.One, Palette.Grape);
        previews.Backdrop = backdrop;
        previews.BackdropRect = props.GetComponent<UiRect>();
        var locks = new List<GameObject>();
        var tiles = new List<UiButton>();
        for (int i = 0; i < HeadProps.Count; i++)
        {
            HeadProp prop = HeadProps.All[i];
            UiButton tile = TileButton(props.Transform, $"PropTile{i + 1}", i, TileTint);
            tiles.Add(tile);
            // The first prop is the bare head, so it gets a word in place of a model. The preview
            // lists therefore run one behind the props: entry 0 there belongs to prop 1.
            if (i == 0)
            {
                Widgets.Text(tile.Transform, "None", "NONE", r => r.Stretch(), 26f, Palette.Snow);
            }
            else
            {
                // Centred on its own bounds and scaled to one metre across, so every prop fills its tile alike.
                var model = new GameObject($"Preview{i}");
                Bounds bounds = prop.Mesh.Bounds;
                // The largest side sets the scale, so a 0.4 by 0.2 by 0.5 mesh is enlarged by 2.
                // The floor of 0.05 prevents a division by zero for a flat or empty mesh and caps
                // the enlargement at 20.
                float across = MathF.Max(0.05f, MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z)));
                var piece = new GameObject("Piece", model.Transform);
                piece.Transform.LocalScale = new Vector3(1f / across);
                // The offset is divided by the same size because scaling happens before the move.
                // With a centre 0.3 up and a size of 0.5, the scaled centre lies at 0.6, and
                // moving down 0.6 brings it to the model's origin.
                piece.Transform.LocalPosition = -bounds.Center / across;
                piece.AddComponent<MeshRenderer>(m =>
                {
                    m.Mesh = prop.Mesh;
                    m.SharedMaterial = Blocks.MaterialOf(Color.White);
                });
                previews.Tiles.Add(tile.GetComponent<UiRect>()!);
                previews.Models.Add(model);
            }

            // The free first tile gets a lock as well, which keeps a lock's index equal to its
            // prop's index.
            locks.Add(LockMark(tile.Transform));
        }

        for (int i = 0; i < BodyColors.Count; i++)
        {
            UiButton tile = TileButton(colours.Transform, $"ColorTile{i + 1}", i, TileTint);
            GameObject swatch = Widgets.Panel(tile.Transform, "Swatch", r => r.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f)),
                BodyColors.ColorOf(i), 32f);
            // The swatch covers the middle of its tile, so it must let presses through to the
            // button beneath.
            swatch.GetComponent<UiRect>()!.BlocksRaycasts = false;
            swatch.GetComponent<UiImage>()!.BorderWidth = 3f;
            swatch.GetComponent<UiImage>()!.BorderColor = Palette.Ink;
        }

        GameObject purse = Widgets.Panel(panel.Transform, "ShopCoins", r => r.Anchor(new Vector2(0f, 1f), new Vector2(40f, -116f), new Vector2(220f, 60f)),
            Palette.Ink.WithAlpha(0.75f), 30f);
        Widgets.Panel(purse.Transform, "CoinIcon", r => r.Anchor(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(40f, 40f)), Palette.Gold, 20f);
        Label coins = Widgets.Text(purse.Transform, "ShopCoinText", "0", r => r.Stretch(12f), 32f, Palette.Gold, TextAnchor.MiddleRight);

        // Under the display character: what is on show, the arrows and the buttons for it.
        Label name = Widgets.Text(panel.Transform, "PropName", "", r => r.Anchor(new Vector2(0f, 0f), new Vector2(80f, 196f), new Vector2(440f, 60f)),
            42f, Palette.Lemon, outline: 5f);
        GameObject bottom = Widgets.Area(panel.Transform, "BottomButtons", r => r.Anchor(new Vector2(0f, 0f), new Vector2(40f, 104f), new Vector2(520f, 84f)));
        UiButton buy = Widgets.Button(bottom.Transform, "BuyButton", "BUY", r => r.Anchor(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(290f, 80f)),
            Palette.Gold, () => { }, 34f);
        UiButton share = Widgets.Button(bottom.Transform, "ShareButton", "SHARE", r => r.Anchor(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(210f, 80f)),
            Palette.Teal, () => { }, 30f);
        // Select hangs on the panel and not in BottomButtons, so switching that group off hides
        // Buy and Share but leaves Select in place.
        UiButton select = Widgets.Button(panel.Transform, "SelectButton", "SELECT", r => r.Anchor(new Vector2(0f, 0f), new Vector2(150f, 20f), new Vector2(300f, 76f)),
            Color.White, () => { }, 34f);

        GameObject searching = searchingPanel;
        var swiper = new GameObject("CharacterScreen").AddComponent<SwipeController>(s =>
        {
            s.PlayerCollection = collection;
            s.PlayerMaterials = [.. BodyColors.Materials];
            s.AI = display;
            s.StackLevel = stand;
            s.PropTarget = PropStand;
            s.MainTarget = MainStand;
            s.MainPanel = mainPanel;
            s.SearchingPanel = searching;
            s.PropPanel = panel;
            s.Congratulation = congrats.GameObject;
            s.Sorry = sorry.GameObject;
            s.GetLocked = locks;
            s.BottomButtons = bottom;
            s.PropButton = propTab;
            s.ColorButton = colourTab;
            s.PropContent = props;
            s.ColorContent = colours;
            s.DefaultSprite = defaultSprite;
            s.SelectSprite = selectSprite;
            s.DefaultColor = Palette.Snow;
            s.SelectColor = Palette.Ink;
            s.ShareImages = ShareCard.Picture;
            s.ShareForImage = true;
        });
        // Sits on the swiper's own object and is given the same two popups and share picture, so a
        // replacement for any of them has to reach both components.
        CharacterHandler handler = swiper.GameObject.AddComponent<CharacterHandler>(h =>
        {
            h.SelectButton = select.GameObject;
            h.BuyButton = buy.GameObject;
            h.ShareButton = share.GameObject;
            h.SelectedTextColor = Palette.Grass;
            h.SelectTextColor = Palette.Lemon;
            h.UnlockTextColor = Palette.Stone;
            h.CongratsPanel = congrats.GameObject;
            h.SorryPanel = sorry.GameObject;
            h.ShareImages = ShareCard.Picture;
        });
        swiper.GameObject.AddComponent<ShopCaption>(c =>
        {
            c.Swiper = swiper;
            c.NameText = name;
            // The price label is the Buy button's own caption, so text written to PriceText
            // replaces the word BUY.
            c.PriceText = buy.GetComponentInChildren<Label>();
            c.CoinText = coins;
            c.PropTiles = tiles.Select(t => t.GetComponent<UiImage>()!).ToList();
            c.ColorTiles = colours.GetComponentsInChildren<UiButton>().Select(t => t.GetComponent<UiImage>()!).ToList();
            c.TileColor = TileTint;
            c.ShownTileColor = Palette.Lemon.WithAlpha(0.35f);
        });

        for (int i = 0; i < tiles.Count; i++)
        {
            // Each listener needs its own copy. A for loop has one shared variable, so capturing i
            // would make every tile pass tiles.Count, one past the last prop.
            int index = i;
            tiles[i].OnClick.AddListener(() => swiper.CheckProps(index));
        }

        for (int i = 0; i < BodyColors.Count; i++)
        {
            int index = i;
            // Colour tiles are not kept in a list but found by name, so this pattern must match
            // the one used when they were made; a name that is not found fails here while the
            // screen is being built.
            colours.Transform.Find($"ColorTile{i + 1}")!.GetComponent<UiButton>()!.OnClick.AddListener(() => swiper.CheckColor(index));
        }

        propTab.OnClick.AddListener(swiper.SwitchToProp);
        colourTab.OnClick.AddListener(swiper.SwitchToColor);
        buy.OnClick.AddListener(swiper.Purchase);
        share.OnClick.AddListener(swiper.ShareImage);
        // Selecting goes to the handler, while the tabs, tiles, Buy and Share go to the swiper.
        select.OnClick.AddListener(handler.PropSelected);
        Widgets.Button(panel.Transform, "Previous", "<", r => r.Anchor(new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(84f, 96f)),
            Palette.Candy, () => swiper.NextPrevious(-1), 56f);
        Widgets.Button(panel.Transform, "Next", ">", r => r.Anchor(new Vector2(0f, 0.5f), new Vector2(480f, 40f), new Vector2(84f, 96f)),
            Palette.Candy, () => swiper.NextPrevious(1), 56f);
        Widgets.Button(panel.Transform, "Back", "BACK", r => r.Anchor(new Vector2(0f, 1f), new Vector2(40f, -28f), new Vector2(190f, 72f)),
            Palette.Lavender, swiper.BackButton, 32f);
        panel.AddComponent<UiBackAction>().OnBack.AddListener(swiper.BackButton);
        Widgets.Button(panel.Transform, "Start", "START", r => r.Anchor(new Vector2(1f, 0f), new Vector2(-40f, 24f), new Vector2(300f, 96f)),
            Palette.Lemon, () =>
            {
                swiper.HomeButton();
                // This must be read after HomeButton, because it tests the state that call leaves
                // behind. If the searching panel is not on, the character panel is not closed
                // here.
                if (searching.ActiveSelf)
                {
                    panel.SetActive(false);
                }
            }, 52f);
        ProgressBars(panel.Transform, swiper);
        return new Parts(swiper, handler, panel);
    }

    /// <summary>The list area on the right, below the tabs.</summary>
    private static void GridPlace(UiRect r) =>
        r.Anchor(new Vector2(1f, 1f), new Vector2(-40f, -108f), new Vector2((Columns * Tile) + ((Columns - 1) * Gap), (4 * Tile) + (3 * Gap)));

    /// <summary>
    /// Places a tile by its index, filling rows from the top left, with y going down as a negative
    /// number. Index 7 gives column 2, row 1, so x is 208 and y is -104. The grid area is four rows
    /// tall, so index 20 would start a row below it.
    /// </summary>
    private static UiButton TileButton(Transform grid, string name, int index, Color color)
    {
        int column = index % Columns;
        int row = index / Columns;
        UiButton tile = Widgets.Button(grid, name, "", r => r.Anchor(new Vector2(0f, 1f), new Vector2(column * (Tile + Gap), -row * (Tile + Gap)),
            new Vector2(Tile, Tile)), color, () => { }, 20f);
        UiImage face = tile.GetComponent<UiImage>()!;
        face.BorderWidth = 0f;
        face.ShadowOffset = Vector2.Zero;
        return tile;
    }

    /// <summary>A little padlock in a tile's corner: the body, with the shackle and its hole as parts of it.</summary>
    private static GameObject LockMark(Transform tile)
    {
        // The body starts 22 below the tile's top and the shackle rises 18 above the body, so the
        // whole padlock ends 4 from the top, the same as its distance from the right edge.
        GameObject mark = Widgets.Panel(tile, "Lock", r => r.Anchor(new Vector2(1f, 1f), new Vector2(-4f, -22f), new Vector2(30f, 22f)), Palette.Gold, 5f);
        mark.GetComponent<UiImage>()!.BorderWidth = 2f;
        mark.GetComponent<UiImage>()!.BorderColor = Palette.Ink;
        GameObject shackle = Widgets.Panel(mark.Transform, "Shackle", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, 18f), new Vector2(20f, 18f)), Palette.Ink, 9f);
        Widgets.Panel(shackle.Transform, "Hole", r => r.Anchor(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(10f, 10f)), Palette.Slate, 5f);
        // Without this a press on the padlock would be caught by it and not reach the tile
        // underneath.
        foreach (UiRect part in mark.GetComponentsInChildren<UiRect>())
        {
            part.BlocksRaycasts = false;
        }

        return mark;
    }

    private static void ProgressBars(Transform panel, SwipeController swiper)
    {
        float width = (Columns * Tile) + ((Columns - 1) * Gap);
        // The grid starts 108 down and is 408 tall, so it ends at 516 and the bars begin 24 below
        // it. This offset is a fixed number and must be changed by hand if the grid's height
        // changes.
        GameObject track = Widgets.Area(panel, "Progress", r => r.Anchor(new Vector2(1f, 1f), new Vector2(-40f, -540f), new Vector2(width, 44f)));
        UiRect first = Bar(track.Transform, "SliderView", 0f, SliderHandler.FirstBarProps, width, Palette.Candy, out List<UiRect> firstMarks);
        // The second bar takes the props left over from the first. If there are none, Bar makes a
        // rail without marks.
        UiRect second = Bar(track.Transform, "SliderView02", -24f, HeadProps.Count - SliderHandler.FirstBarProps, width, Palette.Teal, out List<UiRect> secondMarks);
        track.AddComponent<SliderHandler>(h =>
        {
            h.SliderView = first;
            h.SliderView02 = second;
            // The marks are joined first bar then second, so an entry's position in Timelines is
            // its prop's index.
            h.Timelines = [.. firstMarks, .. secondMarks];
            h.Swiper = swiper;
        });
    }

    private static UiRect Bar(Transform track, string name, float y, int marks, float width, Color color, out List<UiRect> marksOut)
    {
        GameObject rail = Widgets.Panel(track, name + "Rail", r => r.Anchor(new Vector2(0f, 1f), new Vector2(0f, y), new Vector2(width, 16f)),
            Palette.Ink.WithAlpha(0.45f), 8f);
        rail.GetComponent<UiImage>()!.ShadowOffset = Vector2.Zero;
        // The bar starts with no width and is returned to the caller, which gives it to
        // SliderHandler; the rail behind it keeps the full width.
        GameObject bar = Widgets.Panel(rail.Transform, name, r => r.Anchor(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 16f)), color, 8f);
        bar.GetComponent<UiImage>()!.ShadowOffset = Vector2.Zero;
        marksOut = new List<UiRect>();
        // Spreads the marks evenly from the left end. With a width of 512 and 8 marks the step is
        // 66, so the last mark starts at 462 and stays on the rail. The minimum of 1 avoids
        // dividing by zero when there is a single mark.
        float step = (width - 50f) / Math.Max(1, marks - 1);
        for (int i = 0; i < marks; i++)
        {
            // On the bar, so the bar that grows over them is the mark's own.
            GameObject mark = Widgets.Panel(bar.Transform, $"Mark{i}", r => r.Anchor(new Vector2(0f, 0.5f), new Vector2(i * step, 0f), new Vector2(10f, 10f)),
                Palette.Snow, 5f);
            mark.GetComponent<UiImage>()!.ShadowOffset = Vector2.Zero;
            marksOut.Add(mark.GetComponent<UiRect>()!);
        }

        return bar.GetComponent<UiRect>()!;
    }

    /// <summary>A small popup with a title, a line and an OK button, opened when code switches it on.</summary>
    private static (PopupHandler, GameObject) Notice(Transform canvas, string name, string title, string line, Color color)
    {
        (PopupHandler popup, GameObject card) = PopupShell.Build(canvas, name, title, new Vector2(620f, 380f), color);
        popup.GameObject.AddComponent<PopupOnEnable>();
        Widgets.Text(card.Transform, "Line", line, r => r.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(540f, 120f)), 32f);
        // OK moves left only for the popup named Sorry, to make room for GET COINS, which spans 25
        // to 275 right of the centre. Under another name OK would be centred, from -100 to 100,
        // and the two would overlap.
        Widgets.Button(card.Transform, name + "OK", "OK", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(name == "Sorry" ? -150f : 0f, 30f), new Vector2(200f, 76f)),
            Palette.Lemon, popup.PopupClose, 36f);
        return (popup, card);
    }
}
