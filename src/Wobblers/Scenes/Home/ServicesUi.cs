/*
 * Builds the home screen's service popups, then a SharingDemo component that drives them, then the
 * buttons that call it. The order matters: SharingDemo is handed the star prompt, slider, pending
 * list and ID field, so these must exist first, while the menu and reminder buttons take its
 * methods and so come last. The banner, share panel, star prompt and alert box each put their
 * controlling component on the parent of the object it shows, because that object is switched off
 * while hidden and the controller should not go inactive with it.
 */
using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Platform;
using Wobblers.Engine.UI;
using Wobblers.Menus;
using Wobblers.Scenes.Building;
using Wobblers.Services;

namespace Wobblers.Scenes.Home;

/// <summary>
/// The home screen's service buttons (SHARE, RATE, MORE GAMES, PRIVACY, REMINDERS) and what they open: the
/// share panel, the star prompt, the reminders panel with its buttons, the alert box, and the strip that
/// shows reminders that came due while the game was closed.
/// </summary>
public static class ServicesUi
{
    /// <summary>
    /// Goes to both the star prompt and SharingDemo, so a change here reaches both.
    /// </summary>
    public const string StoreAddress = "https://play.google.com/store/apps/details?id=com.wobblers.party";

    /// <summary>
    /// Returns the SharingDemo so that the caller can go on using it; the popups stay reachable
    /// through the components wired here.
    /// </summary>
    public static SharingDemo Build(Transform canvas, GameObject mainPanel)
    {
        BuildBanner(canvas);
        (PopupHandler share, _) = BuildSharePanel(canvas);
        (GameObject rating, UiSlider slider, StarPrompt prompt) = BuildStarPrompt(canvas, StoreAddress);
        (PopupHandler reminders, Label pendingList, UiTextInput idField, GameObject remindersCard) = BuildReminders(canvas);
        BuildAlert(canvas);

        SharingDemo sharing = new GameObject("SharingDemo").AddComponent<SharingDemo>(s =>
        {
            s.Message1 = "Come and wobble with me in WOBBLERS!";
            s.ShareImage = ShareCard.Picture;
            s.androidShareURL = StoreAddress;
            s.Ratingus = rating;
            s.RateSlider = slider;
            s.Message = ["Your crown is waiting. Come back and wobble!", "New props in the shop - go and have a look!",
                "23 wobblers are lining up. Join the next round!"];
            // The three time arrays line up by index: entry 0 is 24 hours, entry 1 is 48 hours,
            // both with zero minutes and seconds. Give them equal lengths when adding a time.
            // Message has three entries, so it does not pair with them one to one.
            s.Hours = [24, 48];
            s.Minutes = [0, 0];
            s.Secounds = [0, 0];
            s.repeatType = RepeatInterval.EveryDay;
            s.pendingNotificationList = pendingList;
            // Keeps the label's starting text, NOTHING SCHEDULED, as a separate string, so it is
            // still known after the label shows something else.
            s.orgNotificationListText = pendingList.Text;
            s.idInputField = idField;
        });
        // Names, captions and actions are matched by index and the loop runs over the names'
        // length, so a new button needs an entry at the same place in all three.
        string[] names = ["Share", "Rate", "MoreGames", "Privacy", "Reminders"];
        string[] captions = ["SHARE", "RATE", "MORE GAMES", "PRIVACY", "REMINDERS"];
        Action[] actions = [sharing.ShareURL, sharing.OpenRatingBox, sharing.MoreGamesURL, sharing.PrivacyURL, () => PopupShell.Show(reminders)];
        for (int i = 0; i < names.Length; i++)
        {
            // Steps down 64 units per button: -336, -400, -464, -528, -592. At 56 high that leaves
            // 8 between them. Being declared inside the loop, each layout callback captures its
            // own value.
            float y = -336f - (i * 64f);
            Widgets.Button(mainPanel.Transform, names[i], captions[i], r => r.Anchor(new Vector2(0f, 1f), new Vector2(40f, y), new Vector2(230f, 56f)),
                i % 2 == 0 ? Palette.Sky : Palette.Peach, actions[i], 26f);
        }

        // These buttons are added here and not in BuildReminders because they call SharingDemo,
        // which itself needs the label and field that BuildReminders creates.
        Transform card = remindersCard.Transform;
        ReminderButton(card, "ScheduleOne", "REMIND ME IN 15 S", new Vector2(-170f, -120f), sharing.ScheduleLocalNotification);
        ReminderButton(card, "CancelAll", "CANCEL ALL", new Vector2(170f, -120f), sharing.CancelAllPendingLocalNotifications);
        ReminderButton(card, "ClearShown", "CLEAR SHOWN", new Vector2(-170f, -190f), sharing.RemoveAllDeliveredNotifications);
        ReminderButton(card, "CancelById", "CANCEL BY ID", new Vector2(170f, -190f), sharing.CancelPendingLocalNotification);
        return sharing;
    }

    /// <summary>The star prompt alone, for a scene without the other services (the round's results).</summary>
    public static StarPrompt StarPromptOnly(Transform canvas) => BuildStarPrompt(canvas, StoreAddress).Prompt;

    /// <summary>
    /// The strip is built with empty texts and switched off; NotificationBanner gets the strip and
    /// both labels to fill and show.
    /// </summary>
    private static void BuildBanner(Transform canvas)
    {
        GameObject strip = Widgets.Panel(canvas, "ReminderStrip", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(720f, 96f)),
            Palette.Ink.WithAlpha(0.92f), 30f);
        // The strip lies over the top of the screen, so it must let presses through to what is
        // beneath it.
        strip.GetComponent<UiRect>()!.BlocksRaycasts = false;
        Label title = Widgets.Text(strip.Transform, "ReminderTitle", "", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(680f, 40f)),
            28f, Palette.Lemon);
        Label body = Widgets.Text(strip.Transform, "ReminderBody", "", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(680f, 44f)),
            26f, Palette.Snow);
        // Reminder texts vary in length, so the body may shrink from 26 down to 16 to stay inside
        // its 680 by 44 area.
        body.BestFit = true;
        body.MinFontSize = 16f;
        strip.SetActive(false);
        strip.Transform.Parent!.GameObject.AddComponent<NotificationBanner>(b =>
        {
            b.Strip = strip;
            b.Title = title;
            b.Body = body;
        });
    }

    /// <summary>
    /// The picture is set once here, while the two labels start empty and are handed to SharePanel.
    /// </summary>
    private static (PopupHandler, GameObject) BuildSharePanel(Transform canvas)
    {
        (PopupHandler popup, GameObject card) = PopupShell.Build(canvas, "SharePanel", "SHARE", new Vector2(820f, 600f), Palette.Teal);
        GameObject picture = Widgets.Panel(card.Transform, "SharedPicture", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(360f, 170f)),
            Palette.Snow, 20f);
        picture.GetComponent<UiImage>()!.Sprite = ShareCard.Picture;
        Label text = Widgets.Text(card.Transform, "SharedText", "", r => r.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, -55f), new Vector2(740f, 140f)),
            22f, Palette.Snow, outline: 2f);
        text.BestFit = true;
        text.MinFontSize = 14f;
        Label saved = Widgets.Text(card.Transform, "SharedSaved", "", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(740f, 36f)),
            20f, Palette.Lemon, outline: 2f);
        saved.BestFit = true;
        saved.MinFontSize = 12f;
        Widgets.Button(card.Transform, "CloseShare", "DONE", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(240f, 80f)),
            Palette.Lemon, popup.PopupClose, 36f);
        popup.GameObject.Transform.Parent!.GameObject.AddComponent<SharePanel>(p =>
        {
            p.Popup = popup;
            p.Text = text;
            p.Saved = saved;
        });
        return (popup, card);
    }

    /// <summary>
    /// Returns the popup's object, its slider and the StarPrompt, so Build can pass the first two
    /// to SharingDemo while StarPromptOnly uses the last.
    /// </summary>
    private static (GameObject Popup, UiSlider Slider, StarPrompt Prompt) BuildStarPrompt(Transform canvas, string store)
    {
        (PopupHandler popup, GameObject card) = PopupShell.Build(canvas, "Ratingus", "RATE US", new Vector2(720f, 470f), Palette.Grape);
        Widgets.Text(card.Transform, "Ask", "Having fun? Tell the world!", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(640f, 50f)),
            32f, Palette.Snow);
        var stars = new List<UiImage>();
        for (int i = 0; i < 5; i++)
        {
            // Centres five stars on the card: i = 0 gives -192, i = 2 gives 0 and i = 4 gives 192.
            // The 2 is the middle index, so it depends on the count of five.
            GameObject star = Widgets.Panel(card.Transform, $"Star{i + 1}", r => r.Anchor(new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 96f, 20f), new Vector2(72f, 72f)),
                Palette.Gold, 36f);
            star.GetComponent<UiImage>()!.BorderWidth = 4f;
            star.GetComponent<UiImage>()!.BorderColor = Palette.Ink;
            stars.Add(star.GetComponent<UiImage>()!);
        }

        // Whole steps from 0 to 5 give six positions, one for no star and one for each star; keep
        // the upper end equal to the number of stars.
        UiSlider slider = UiFactory.Slider(card.GetComponent<UiRect>()!, "RateSlider", 0f, 5f, wholeNumbers: true, new Vector2(460f, 36f));
        slider.GetComponent<UiRect>()!.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, -52f), new Vector2(460f, 36f));
        // Created before the RATE and LATER buttons, which take its methods as their clicks. The
        // stars are passed in left-to-right order.
        StarPrompt prompt = popup.GameObject.Transform.Parent!.GameObject.AddComponent<StarPrompt>(p =>
        {
            p.Ratingus = popup.GameObject;
            p.RateSlider = slider;
            p.Stars = stars;
            p.LitColor = Palette.Gold;
            p.DarkColor = Palette.Slate;
            p.StoreAddress = store;
        });
        Widgets.Button(card.Transform, "RateNow", "RATE", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(-130f, 30f), new Vector2(230f, 84f)),
            Palette.Lemon, prompt.RateNow, 40f);
        Widgets.Button(card.Transform, "RateLater", "LATER", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(130f, 30f), new Vector2(230f, 84f)),
            Palette.Stone, prompt.Later, 36f);
        return (popup.GameObject, slider, prompt);
    }

    /// <summary>
    /// Returns the list label and ID field along with the popup and card, since Build has to wire
    /// them to SharingDemo.
    /// </summary>
    private static (PopupHandler, Label, UiTextInput, GameObject) BuildReminders(Transform canvas)
    {
        (PopupHandler popup, GameObject card) = PopupShell.Build(canvas, "RemindersPanel", "REMINDERS", new Vector2(860f, 640f), Palette.Lavender);
        UiTextInput id = UiFactory.TextInput(card.GetComponent<UiRect>()!, "ReminderId", "ID TO CANCEL", new Vector2(300f, 60f));
        // Placed at x 170, directly below the CANCEL BY ID button that Build adds at -190, so the
        // field and its button read as a pair.
        id.GetComponent<UiRect>()!.Anchor(new Vector2(0.5f, 1f), new Vector2(170f, -250f), new Vector2(300f, 60f));
        id.CharacterLimit = 8;
        GameObject box = Widgets.Panel(card.Transform, "PendingBox", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(780f, 190f)),
            Palette.Ink.WithAlpha(0.6f), 20f);
        // This text does double duty: Build copies it as the list's original text, so rewording it
        // here changes both.
        Label list = Widgets.Text(box.Transform, "PendingList", "NOTHING SCHEDULED", r => r.Stretch(12f), 16f, Palette.Snow, TextAnchor.UpperLeft, 0f);
        list.BestFit = true;
        list.MinFontSize = 8f;
        Widgets.Button(card.Transform, "CloseReminders", "CLOSE", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(230f, 80f)),
            Palette.Lemon, popup.PopupClose, 36f);
        return (popup, list, id, card);
    }

    /// <summary>
    /// The position is measured from the card's top centre, so a more negative y lies lower. At x
    /// -170 and 170, two 300-wide buttons leave 40 units between them.
    /// </summary>
    private static void ReminderButton(Transform card, string name, string caption, Vector2 at, Action click) =>
        Widgets.Button(card, name, caption, r => r.Anchor(new Vector2(0.5f, 1f), at, new Vector2(300f, 60f)), Palette.Teal, click, 24f);

    private static void BuildAlert(Transform canvas)
    {
        (PopupHandler popup, GameObject card) = PopupShell.Build(canvas, "AlertBox", "", new Vector2(640f, 340f), Palette.Coral);
        // The shell returns only the card, so its title label is looked up by name. It must stay a
        // child called Title, or this lookup yields null and the build throws.
        Label title = card.Transform.Find("Title")!.GetComponent<Label>()!;
        Label message = Widgets.Text(card.Transform, "AlertMessage", "", r => r.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(560f, 100f)),
            30f, Palette.Snow);
        Widgets.Button(card.Transform, "AlertOK", "OK", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(200f, 76f)),
            Palette.Lemon, popup.PopupClose, 36f);
        // Title and message both start empty and are handed to AlertBox, so one box can serve
        // different alerts.
        popup.GameObject.Transform.Parent!.GameObject.AddComponent<AlertBox>(a =>
        {
            a.Popup = popup;
            a.Title = title;
            a.Message = message;
        });
    }
}
