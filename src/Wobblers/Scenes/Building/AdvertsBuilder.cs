/*
 * Builds the objects that adverts need and wires their buttons and references; when an advert is
 * shown is left to the components it sets up. Manager makes the manager's object and, if no live
 * one exists, hangs the sound, the canvas and HouseAdverts on it. Handler makes a scene's
 * ADHandler together with the panel it refers to. CoinOffer makes a popup whose button reaches
 * that handler through a function, so the popup can be built before the handler. Panels that wait
 * for their turn are switched off as they are built.
 */
using System.Numerics;
using Wobblers.Content;
using Wobblers.Content.Characters;
using Wobblers.Content.Sounds;
using Wobblers.Engine.Audio;
using Wobblers.Engine.Core;
using Wobblers.Engine.UI;
using Wobblers.Menus;
using Wobblers.Scenes.Arenas;
using Wobblers.Scenes.Home;
using Wobblers.Services;

namespace Wobblers.Scenes.Building;

/// <summary>
/// The advert manager with its house adverts (banner strip and full-screen card, on a canvas of their own
/// that lives on with the manager), and a scene's own advert entry with its waiting panel.
/// </summary>
public static class AdvertsBuilder
{
    /// <summary>Above the menus and the round, under the toasts.</summary>
    public const int SortOrder = 250;

    /// <summary>
    /// Handler gives its panel this name, so a search for the panel by name should go through the
    /// constant.
    /// </summary>
    public const string LoadingName = "ADLoading";

    /// <summary>The manager; a scene after the first gets a copy that removes itself.</summary>
    public static void Manager()
    {
        // The copy in a later scene removes itself as it starts; it needs nothing else.
        bool later = ADManager.Instance is { IsDestroyed: false };
        var root = new GameObject("ADManager");
        // The check for an earlier manager has to come before this call, while Instance can only
        // refer to one from a previous scene. A null or destroyed Instance counts as none, and the
        // full set is built again.
        root.AddComponent<ADManager>();
        if (later)
        {
            return;
        }

        root.AddComponent<AudioSource>(s =>
        {
            s.Clip = GameSounds.Coin;
            // Building the manager must not ring the coin sound; it waits until something plays
            // it.
            s.PlayOnAwake = false;
        });

        GameObject canvas = Widgets.Canvas("AdvertCanvas", SortOrder);
        canvas.Transform.SetParent(root.Transform, false);
        // A thin strip along the bottom edge, between the stick and the jump button and under the spectator bar.
        GameObject banner = Widgets.Panel(canvas.Transform, "AdvertBanner", r => r.Anchor(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(540f, 34f)),
            Palette.Grape, 12f);
        banner.GetComponent<UiImage>()!.ShadowOffset = Vector2.Zero;
        // The strip is drawn over the round's controls, so it must let touches through to whatever
        // lies beneath it.
        banner.GetComponent<UiRect>()!.BlocksRaycasts = false;
        Widgets.Text(banner.Transform, "Tag", "AD", r => r.Anchor(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(36f, 28f)), 18f, Palette.Lemon);
        Label bannerText = Widgets.Text(banner.Transform, "Line", "", r => r.Anchor(new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(480f, 30f)),
            22f, Palette.Snow);
        // The advert lines differ in length with the names in them, so the text may shrink from 22
        // down to 14 to fit its 480 width. The tag's 36, the line's 480 and a margin of 8 at each
        // end leave 8 of the strip's 540 between the two.
        bannerText.BestFit = true;
        bannerText.MinFontSize = 14f;
        banner.SetActive(false);

        GameObject screen = Widgets.Area(canvas.Transform, "HouseAdvert", r => r.Stretch());
        Widgets.Cover(screen.Transform, "Dim", Palette.Ink.WithAlpha(0.85f));
        GameObject card = Widgets.Panel(screen.Transform, "Card", r => r.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 520f)), Palette.Lavender, 40f);
        GameObject picture = Widgets.Panel(card.Transform, "Picture", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(820f, 250f)),
            Palette.Snow, 28f);
        picture.GetComponent<UiImage>()!.Sprite = ShareCard.Picture;
        Widgets.Text(picture.Transform, "Brand", "WOBBLERS", r => r.Stretch(), 110f, Palette.Snow, outline: 8f);
        Widgets.Text(card.Transform, "Tag", "AD", r => r.Anchor(new Vector2(0f, 1f), new Vector2(20f, -14f), new Vector2(70f, 40f)), 26f, Palette.Lemon);
        Label headline = Widgets.Text(card.Transform, "Headline", "", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(820f, 80f)),
            48f, Palette.Lemon, outline: 5f);
        headline.BestFit = true;
        headline.MinFontSize = 28f;
        Label countdown = Widgets.Text(card.Transform, "Countdown", "", r => r.Anchor(new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(360f, 70f)),
            34f, Palette.Snow, TextAnchor.MiddleLeft);
        // The component sits on the manager's object and not on the banner or the screen, so
        // switching either of those off leaves it active.
        HouseAdverts adverts = root.AddComponent<HouseAdverts>(h =>
        {
            h.Banner = banner;
            h.BannerText = bannerText;
            h.FullScreen = screen;
            h.Headline = headline;
            h.Countdown = countdown;
            // The first head prop is skipped and gets no advert; each other prop and each arena
            // adds one line, so new entries in those lists are advertised without a change here.
            // An arena named Spin Keep gives "RACE THROUGH SPIN KEEP TODAY !". The invariant upper
            // case keeps the letters the same whatever the device's language.
            h.Lines = [.. HeadProps.All.Skip(1).Select(p => $"NEW IN THE SHOP: THE {p.Name.ToUpperInvariant()} !"),
                .. ArenaList.All.Select(a => $"RACE THROUGH {a.Name.ToUpperInvariant()} TODAY !")];
        });
        // Comes after HouseAdverts is added because the button's callback is a method of that very
        // instance.
        Widgets.Button(card.Transform, "CloseAdvert", "CLOSE", r => r.Anchor(new Vector2(1f, 0f), new Vector2(-40f, 34f), new Vector2(240f, 84f)),
            Palette.Coral, adverts.Close, 40f);
        screen.SetActive(false);
    }

    /// <summary>The scene's advert entry and its waiting panel (a line and an OK to put it away).</summary>
    public static ADHandler Handler(Transform canvas, GameObject? coinOffer, GameObject? doubleButton, List<GameObject>? coins)
    {
        GameObject loading = Widgets.Area(canvas, LoadingName, r => r.Stretch());
        Widgets.Cover(loading.Transform, "Dim", Palette.Ink.WithAlpha(0.55f));
        GameObject card = Widgets.Panel(loading.Transform, "Card", r => r.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700f, 300f)), Palette.Grape, 36f);
        Widgets.Text(card.Transform, "Message", ADManager.WaitMessage, r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(640f, 100f)),
            42f, Palette.Snow, outline: 4f);
        // OK only hides the panel. It tells the handler nothing, so pressing it neither cancels an
        // advert nor grants a reward.
        Widgets.Button(card.Transform, "LoadingOK", "OK", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(200f, 76f)),
            Palette.Lemon, () => loading.SetActive(false), 36f);
        // Starts hidden; the handler created next keeps the reference through which the panel can
        // be shown.
        loading.SetActive(false);
        return new GameObject("ADHandler").AddComponent<ADHandler>(h =>
        {
            h.ADLoading = loading;
            h.GetCoins = coinOffer;
            h.Button2X = doubleButton;
            // A scene without coin displays passes null and gets an empty list, so code that walks
            // the list needs no null check. The offer and the double button stay null when a scene
            // has none.
            h.CoinHandlers = coins ?? new List<GameObject>();
        });
    }

    /// <summary>The home screen's coin offer: an advert for 250 coins.</summary>
    public static PopupHandler CoinOffer(Transform canvas, Func<ADHandler?> handler)
    {
        (PopupHandler popup, GameObject card) = PopupShell.Build(canvas, "GetCoins", "FREE COINS", new Vector2(700f, 440f), Palette.Gold);
        // The 250 is written out in this text and on the button below, so a change of the reward
        // has to reach both.
        Widgets.Text(card.Transform, "Offer", "Watch a short advert\nand get 250 coins!", r => r.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(620f, 120f)),
            36f, Palette.Snow);
        // The handler is asked for at the click and not while building, since Handler itself takes
        // the coin offer as an argument and so may run later. If there is none yet, the click does
        // nothing.
        Widgets.Button(card.Transform, "Watch250", "WATCH  +250", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(-130f, 34f), new Vector2(300f, 86f)),
            Palette.Lemon, () => handler()?.COINS250(), 36f);
        // The two buttons differ in width, so their offsets are uneven to keep the pair centred:
        // -130 with a width of 300 covers -280 to 20, and 170 with 220 covers 60 to 280.
        Widgets.Button(card.Transform, "CloseCoins", "LATER", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(170f, 34f), new Vector2(220f, 86f)),
            Palette.Stone, popup.PopupClose, 34f);
        return popup;
    }
}
