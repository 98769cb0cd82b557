/*
 * Draws the real home screen with the progress card in four conditions and checks that the card
 * overlaps no visible button. The file is damaged, blocked or created first, then the store opens,
 * and for the two lock conditions a second SQLite connection takes the write lock before the game
 * window opens. Each case then waits in real time for its title, captures a picture and compares
 * screen rectangles.
 */
using Microsoft.Data.Sqlite;
using Wobblers.Engine.Core;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Match;
using Wobblers.Scenes;
using Wobblers.Scenes.Home;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Menus;

/// <summary>The progress card on the real home screen, drawn: it must not cover any of the screen's buttons.</summary>
public sealed class StoreNoticeWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "wobblers-tests", Guid.NewGuid().ToString("N"));

    public StoreNoticeWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string StorePath => Path.Combine(folder, KeyValueStore.FileName);

    /// <summary>
    /// The first value picks the set-up and also names the captured picture; the second is the
    /// title to wait for.
    /// </summary>
    public static TheoryData<string, string> Conditions() => new()
    {
        { "damaged", StoreNoticeText.ResetTitle },
        { "cannot-save", StoreNoticeText.CannotSaveTitle },
        { "held-up", StoreNoticeText.HeldUpTitle },
        { "saving-back", StoreNoticeText.ResumedTitle },
    };

    [WindowTheory]
    [MemberData(nameof(Conditions))]
    public void TheCardShowsBesideTheHomeScreensButtonsWithoutCoveringAny(string condition, string title)
    {
        if (condition == "damaged")
        {
            File.WriteAllText(StorePath, "TotalCoins=750");
        }
        else if (condition == "cannot-save")
        {
            Directory.CreateDirectory(StorePath);
        }
        else
        {
            // Both lock conditions start from a valid file, because the lock is taken on it only
            // after the store has opened.
            KeyValueStore.Open(folder).Dispose();
        }

        using KeyValueStore store = KeyValueStore.Open(folder);
        // A player who has named themselves already, so no welcome popup covers the screen.
        store.SetInt(StoredKeys.SetProfile, 1);
        store.SetString(StoredKeys.PlayerName, "Ann");
        using SqliteConnection other = new($"Data Source={StorePath};Pooling=False");
        if (condition is "held-up" or "saving-back")
        {
            // The connection object exists in all four cases but is opened only here, where a lock
            // is wanted.
            other.Open();
            Execute(other, "BEGIN IMMEDIATE");
            // Gives the store something to save while the lock is held, which is what brings up
            // the waiting card.
            store.SetFloat(StoredKeys.TotalCoins, 250f);
        }

        using GameWindow game = GameWindow.Open(seed: 3, SceneNames.Home, store);
        if (condition == "saving-back")
        {
            // The waiting card has to be seen before the lock goes. If the rollback came earlier,
            // the store might never meet the lock and would have no recovery to report.
            Assert.True(AdvanceInRealTime(game, StoreNoticeText.HeldUpTitle), "saving never waited");
            Execute(other, "ROLLBACK");
        }

        Assert.True(AdvanceInRealTime(game, title), $"the card never said \"{title}\"");
        game.Window.Capture($"store-notice-{condition}");

        Rect card = GameObject.Find(StoreNoticeBuilder.PanelName)!.GetComponent<UiRect>()!.ScreenRect;
        foreach (UiButton button in GameObject.FindObjectsOfType<UiButton>())
        {
            // Hidden buttons cannot be covered, and the card's own close button lies on the card
            // by design.
            if (button.GameObject.ActiveInHierarchy && button.Name != StoreNoticeBuilder.CloseButtonName)
            {
                Rect covered = card.Intersect(button.GetComponent<UiRect>()!.ScreenRect);
                // The area is zero when either side is, so a card that only touches a button's
                // edge passes: 200 by 0 gives 0.
                Assert.True(covered.Width * covered.Height == 0f, $"the card covers {button.Name}");
            }
        }

        // Frees the lock before the window, the connection and the store are disposed, in that
        // order. In the saving-back case the transaction has already ended, and a second ROLLBACK
        // would fail.
        if (condition is "held-up")
        {
            Execute(other, "ROLLBACK");
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Runs undrawn frames while real time passes (the store's writer works in real time), up to 30 s.</summary>
    private static bool AdvanceInRealTime(GameWindow game, string title)
    {
        for (int frame = 0; frame < 600; frame++)
        {
            game.Window.Advance(1);
            if (GameObject.Find(StoreNoticeBuilder.PanelName) is { ActiveInHierarchy: true } panel
                && panel.Transform.Find("Title")!.GetComponent<Label>()!.Text == title)
            {
                // The title must match as well as the panel being visible, since the same panel
                // shows the waiting title first and the resumed one later.
                return true;
            }

            Thread.Sleep(50);
        }

        return false;
    }
}
