/*
 * Builds the end-of-round interface under one stretched root and returns its handles in a
 * RoundEndUi. Build makes the ribbons first, then the spectator bar and the results card through
 * two helpers, then moves the winner's ribbon and adds the loading area. Button callbacks look up
 * their handler's Instance at the moment of the press, so this code can run before those handlers
 * exist, and a null Instance simply skips the call. Home and Restart go through one shared check
 * that may open a confirm dialog first.
 */
using System.Numerics;
using Wobblers.Content;
using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;
using Wobblers.Engine.UI;
using Wobblers.Engine.Storage;
using Wobblers.Match;
using Wobblers.Menus;
using Wobblers.Scenes.Building;

namespace Wobblers.Scenes.Round;

/// <summary>
/// The banners of a decided round, the spectator overlay and the results panel. Everything starts hidden;
/// the round's rules and handlers show what the moment needs.
/// </summary>
public static class RoundEndUiBuilder
{
    /// <summary>Coin objects of the doubled award's flight; all but the last one fly.</summary>
    public const int DoubledCoins = 9;

    /// <summary>
    /// The RoundEnd root stays active and its pieces are switched off one by one, so a handler can
    /// show a piece without touching the root or the others.
    /// </summary>
    public static RoundEndUi Build(Transform canvas)
    {
        GameObject end = Widgets.Area(canvas, "RoundEnd", r => r.Stretch());
        GameObject completed = Ribbon(end.Transform, "GameCompleted", "ROUND OVER !", Palette.Grape, 0f);
        // This line is a child of the round-over ribbon with its own switch: it is seen when both
        // are active, so showing the ribbon alone does not claim that the player qualified.
        GameObject roundOver = Widgets.Text(completed.Transform, "RoundOVER", "YOU QUALIFIED !",
            r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, -70f), new Vector2(900f, 60f)), 44f, Palette.Lemon, outline: 4f).GameObject;
        roundOver.SetActive(false);
        // Shown together with the round-over ribbon, so it sits just under it rather than on top of it.
        GameObject eliminated = Ribbon(end.Transform, "ELIMINATED", "ELIMINATED !", Palette.Coral, -170f);
        GameObject passed = Ribbon(end.Transform, "PassedLevel", "QUALIFIED !", Palette.Teal, 0f);
        GameObject winner = Ribbon(end.Transform, "Winnertext", "WINNER IS", Palette.Gold, 230f);

        (GameObject watch, Label watchedName, UiButton previous, UiButton next) = BuildWatchScreen(end.Transform);
        (GameObject panel, Label title, UiButton action, Label coins, GameObject rating, UiButton doubled, List<GameObject> flying) =
            BuildResultPanel(end.Transform);
        // The final shows its winner with the results panel: the line goes above the panel's dim, not under it.
        winner.Transform.SetSiblingIndex(panel.Transform.GetSiblingIndex() + 1);

        // Added after the other pieces, so it is a later sibling than the ribbons and panels and
        // can cover them. It is switched off before the transition's content is put inside.
        GameObject loading = Widgets.Area(end.Transform, "LoadingData", r => r.Stretch());
        loading.SetActive(false);
        ResultsStageBuilder.Transition(loading);

        // The arguments are positional and many share the type GameObject, so two swapped ones
        // would still compile and a handler would then show the wrong piece. Keep this order
        // matched to the record's.
        return new RoundEndUi(completed, roundOver, eliminated, passed, loading, panel, title, action, coins, rating, winner,
            watch, watchedName, previous, next, doubled, flying);
    }

    /// <summary>A wide ribbon across the screen with one big line.</summary>
    private static GameObject Ribbon(Transform parent, string name, string text, Color color, float raise)
    {
        // The raise is added to a base height of 40. GameCompleted with 0 sits at 40 and
        // ELIMINATED with -170 at -130; at 150 tall each, that leaves a gap of 20 between them.
        GameObject ribbon = Widgets.Panel(parent, name,
            r => r.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f + raise), new Vector2(1000f, 150f)), color, 40f);
        Label line = Widgets.Text(ribbon.Transform, "Text", text, r => r.Stretch(10f), 92f, Palette.Snow, outline: 7f);
        // The winner's line carries a name of any length: it shrinks to stay on its ribbon.
        line.BestFit = true;
        line.MinFontSize = 40f;
        ribbon.SetActive(false);
        return ribbon;
    }

    private static (GameObject, Label, UiButton, UiButton) BuildWatchScreen(Transform parent)
    {
        // The whole overlay hangs on this object, so one SetActive shows or hides the bar, its
        // labels and both buttons together.
        GameObject watch = Widgets.Area(parent, "WatchScreen", r => r.Stretch());
        watch.SetActive(false);
        GameObject bar = Widgets.Panel(watch.Transform, "Bar", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(760f, 120f)),
            Palette.Ink.WithAlpha(0.78f), 40f);
        Widgets.Text(bar.Transform, "Spectating", "SPECTATING", r => r.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(400f, 40f)),
            28f, Palette.Cream, outline: 2f);
        // Starts empty because nobody is being watched yet; the label is returned so that the
        // spectated player's name can be written into it.
        Label watched = Widgets.Text(bar.Transform, "CurrentSpectatorText", "", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(420f, 64f)),
            52f, Palette.Lemon, outline: 4f);
        // Both buttons call the same method with a signed step: -1 here for the previous player,
        // +1 below for the next.
        UiButton previous = Widgets.Button(bar.Transform, "Previous", "<", r => r.Anchor(new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(110f, 90f)),
            Palette.Teal, () => SpectatorHandler.Instance?.NextPrevious(-1), 56f);
        UiButton next = Widgets.Button(bar.Transform, "Next", ">", r => r.Anchor(new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(110f, 90f)),
            Palette.Teal, () => SpectatorHandler.Instance?.NextPrevious(+1), 56f);
        // The key component gets the same two button objects, so keys and presses share one pair
        // of controls. It sits on the overlay itself and is therefore switched with it.
        watch.AddComponent<SpectatorKeys>(k =>
        {
            k.Previous = previous;
            k.Next = next;
        });
        return (watch, watched, previous, next);
    }

    public const string GiveUpQuestion = "GIVE UP YOUR PLACE IN THE NEXT ROUND ?";

    /// <summary>HOME and RESTART both start a new tournament: a player who earned the next stage is asked first.</summary>
    private static void AskBeforeGivingUp(ConfirmDialog confirm, Action leave)
    {
        // With no SpectatorHandler the comparison with Qualified is false, so the player leaves
        // unasked and the stored level is not read. A qualified player is asked while the stored
        // level is below Level03; at Level03 itself there is no later stage to lose and leave runs
        // at once.
        bool earnedNextStage = SpectatorHandler.Instance?.m_PlayerStates == PlayerStates.Qualified
                               && Prefs.GetInt(StoredKeys.Level) < (int)LevelState.Level03;
        if (earnedNextStage)
        {
            // The action is handed to the dialog instead of being run here, so leaving now depends
            // on the player's answer.
            confirm.Ask(GiveUpQuestion, leave);
        }
        else
        {
            leave();
        }
    }

    /// <summary>
    /// Shared by the card and the rating strip above it, so changing the card's height moves the
    /// strip along with it.
    /// </summary>
    private const float CardBottom = 18f;
    private const float CardHeight = 196f;

    /// <summary>
    /// The returned tuple is unpacked by position in Build; title and coin text are both Labels,
    /// and action and double are both UiButtons, so a changed order here must be repeated there.
    /// </summary>
    private static (GameObject, Label, UiButton, Label, GameObject, UiButton, List<GameObject>) BuildResultPanel(Transform parent)
    {
        GameObject panel = Widgets.Area(parent, "ResultPanel", r => r.Stretch());
        panel.SetActive(false);
        // A bar on the bottom edge, no dim: the results stage above it is the moment the player came for.
        GameObject card = Widgets.Panel(panel.Transform, "Card", r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, CardBottom), new Vector2(1180f, CardHeight)),
            Palette.Lavender, 36f);
        Label title = Widgets.Text(card.Transform, "TitleText", "", r => r.Anchor(new Vector2(0f, 1f), new Vector2(30f, -14f), new Vector2(640f, 70f)),
            48f, Palette.Lemon, TextAnchor.MiddleLeft, 5f);

        // The reward box takes the card's top right corner: 30 of margin plus 260 of width reaches
        // 290 in from the right edge, which the double button's offset builds on.
        GameObject reward = Widgets.Panel(card.Transform, "Reward", r => r.Anchor(new Vector2(1f, 1f), new Vector2(-30f, -16f), new Vector2(260f, 66f)),
            Palette.Ink.WithAlpha(0.7f), 33f);
        Widgets.Panel(reward.Transform, "CoinIcon", r => r.Anchor(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(46f, 46f)), Palette.Gold, 23f);
        Label coins = Widgets.Text(reward.Transform, "CoinText", "0", r => r.Stretch(12f), 42f, Palette.Gold, TextAnchor.MiddleRight);

        // The coins of a doubled award start where the double button was and fly to the counter once it goes.
        var flying = new List<GameObject>();
        // Found by name, so the icon must already exist under Reward and keep the name CoinIcon;
        // the coins use its transform as their target.
        Transform counter = reward.Transform.Find("CoinIcon")!;
        for (int i = 0; i < DoubledCoins; i++)
        {
            // Each coin starts 6 units right of the one before, from -420 for the first to -372
            // for the ninth, so they form a short overlapping row rather than one stack.
            GameObject coin = Widgets.Panel(card.Transform, $"FlyingCoin{i}",
                r => r.Anchor(new Vector2(1f, 1f), new Vector2(-420f + (i * 6f), -26f), new Vector2(44f, 44f)), Palette.Gold, 22f);
            coin.GetComponent<UiImage>()!.BorderWidth = 3f;
            coin.GetComponent<UiImage>()!.BorderColor = Palette.Ink;
            // The coins start around the double button and cross the card, so they must not catch
            // presses meant for the buttons beneath them.
            coin.GetComponent<UiRect>()!.BlocksRaycasts = false;
            coin.AddComponent<CoinParticle>(c =>
            {
                c.CoinImage = coin.GetComponent<UiImage>();
                c.TargetPosition = counter;
                c.Speed = 8f;
            });
            coin.SetActive(false);
            // The list keeps creation order, so with nine coins the last entry is FlyingCoin8, the
            // one that DoubledCoins describes as not flying.
            flying.Add(coin);
        }

        // The offset of -306 is the reward box's 290 plus a gap of 16, so resizing that box means
        // moving this button too.
        UiButton doubled = Widgets.Button(card.Transform, "Button2X", "DOUBLE", r => r.Anchor(new Vector2(1f, 1f), new Vector2(-306f, -16f), new Vector2(220f, 66f)),
            Palette.Grass, () => Services.ADHandler.Instance?.DOUBLE2X(), 34f);

        // The bottom row fits the card's 1180: margins of 30, side buttons of 280 and this one of
        // 440 leave 60 free on each side of it.
        UiButton action = Widgets.Button(card.Transform, "ActionBtn", "NEXT ROUND",
            r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(440f, 90f)), Palette.Lemon, () => UIHandler.Instance?.Action(), 50f);
        // Built under the round-end root rather than the card, so the question is not confined to
        // the bottom bar. Home and Restart share this one dialog.
        ConfirmDialog confirm = ConfirmPanel.Build(parent);
        // The advert call stands inside the leave action, so a player who is asked and does not
        // confirm sees neither the advert nor the home screen.
        Widgets.Button(card.Transform, "Home", "HOME", r => r.Anchor(new Vector2(0f, 0f), new Vector2(30f, 18f), new Vector2(280f, 84f)),
            Palette.Teal, () => AskBeforeGivingUp(confirm, () =>
            {
                // Going home is where the round shows its full-screen advert.
                Services.ADHandler.Instance?.ShowInterstitial();
                UIHandler.Instance?.Home();
            }), 38f);
        Widgets.Button(card.Transform, "Restart", "RESTART", r => r.Anchor(new Vector2(1f, 0f), new Vector2(-30f, 18f), new Vector2(280f, 84f)),
            Palette.Coral, () => AskBeforeGivingUp(confirm, () => UIHandler.Instance?.Restart()), 38f);

        // Sits 14 above the card: 18 + 196 + 14 gives 228 from the bottom edge. As a child of the
        // panel it disappears with the results, and it needs its own switch turned on as well.
        GameObject rating = Widgets.Panel(panel.Transform, "RatingRequest",
            r => r.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, CardBottom + CardHeight + 14f), new Vector2(760f, 76f)), Palette.Cream, 30f);
        Widgets.Text(rating.Transform, "Ask", "ENJOYING WOBBLERS ?", r => r.Anchor(new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(440f, 60f)),
            32f, Palette.Snow, TextAnchor.MiddleLeft);
        Widgets.Button(rating.Transform, "RateButton", "RATE US", r => r.Anchor(new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(220f, 60f)),
            Palette.Gold, () => UIHandler.Instance?.RequestRating(), 30f);
        rating.SetActive(false);
        return (panel, title, action, coins, rating, doubled, flying);
    }
}
