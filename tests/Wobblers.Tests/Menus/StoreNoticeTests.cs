/*
 * Puts a progress file into a healthy, damaged, blocked or locked condition, opens a KeyValueStore
 * on it, and reads the card that StoreNoticeBuilder shows. Damage and blocking are set up before
 * the store opens; the lock is taken afterwards, through a second SQLite connection. CardTitle
 * returns null when no card is visible, so a null title is how the tests assert its absence.
 */
using Microsoft.Data.Sqlite;
using Wobblers.Engine.Core;
using Wobblers.Engine.Hosting;
using Wobblers.Engine.Storage;
using Wobblers.Engine.UI;
using Wobblers.Scenes.Building;
using Wobblers.Scenes.Home;
using Wobblers.Tests.Support;

namespace Wobblers.Tests.Menus;

/// <summary>The home screen's card about saved progress, over real store files in each condition.</summary>
public sealed class StoreNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the cases do not share a progress file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "wobblers-tests", Guid.NewGuid().ToString("N"));

    public StoreNoticeTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Runs after the test method has ended and its using declarations have closed the store and
    /// connections; on Windows an open file would stop the deletion.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string StorePath => Path.Combine(folder, KeyValueStore.FileName);

    /// <summary>How the file is set up, the card's title (null: no card) and a part of its text.</summary>
    public static TheoryData<string, string?, string> Files() => new()
    {
        { "healthy", null, "" },
        { "damaged", StoreNoticeText.ResetTitle, ".damaged-" },
        { "folder in the way", StoreNoticeText.CannotSaveTitle, "a folder named progress.db is in its place" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void TheCardSaysWhatHappenedToTheFileUntilItIsClosed(string setUp, string? title, string text)
    {
        switch (setUp)
        {
            case "healthy":
                // Opening and disposing a store once leaves a valid file for the real open below.
                KeyValueStore.Open(folder).Dispose();
                break;
            case "damaged":
                // Plain text is not an SQLite database, so the store cannot read it. The card must
                // then show the reset title and mention a name containing ".damaged-".
                File.WriteAllText(StorePath, "TotalCoins=750");
                break;
            default:
                // A folder that bears the file's name keeps the database from being created at
                // that path.
                Directory.CreateDirectory(StorePath);
                break;
        }

        using KeyValueStore store = KeyValueStore.Open(folder);
        using HeadlessHost host = HomeCard(store);
        host.Step();
        Assert.Equal(title, CardTitle());
        // A healthy file shows no card, so there is no text to read and nothing to close.
        if (title is null)
        {
            return;
        }

        Assert.Contains(text, host.TextOf("Body"));
        Assert.True(host.Click(StoreNoticeBuilder.CloseButtonName));
        host.Step();
        Assert.Null(CardTitle());

        // Closed for the run: the next visit to the home screen does not bring it back.
        host.LoadScene("Fixture");
        host.Step();
        Assert.Null(CardTitle());
    }

    [Fact]
    public void WhileAnotherProgramHoldsTheFileTheCardSaysSavingWaitsThenThatItWorksAgain()
    {
        KeyValueStore.Open(folder).Dispose();
        using KeyValueStore store = KeyValueStore.Open(folder);
        using HeadlessHost host = HomeCard(store);
        // Without pooling, disposing the connection really closes the file, which deleting the
        // folder depends on.
        using var other = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        other.Open();
        using (SqliteCommand begin = other.CreateCommand())
        {
            // Takes SQLite's write lock at once without changing any data, so the store can still
            // hold the file open but cannot write to it.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }

        // The lock goes unnoticed until something has to be written; this value gives the store's
        // writer a reason to run into it.
        store.SetFloat("TotalCoins", 500f);
        Assert.True(StepUntil(host, () => CardTitle() == StoreNoticeText.HeldUpTitle), "The card never said saving waits.");
        Assert.Contains("another program is using the progress file", host.TextOf("Body"), StringComparison.OrdinalIgnoreCase);
        // A missing button and a hidden one both count as not closable.
        Assert.False(GameObject.Find(StoreNoticeBuilder.CloseButtonName)?.ActiveInHierarchy ?? false, "A hold-up cannot be closed away.");

        using (SqliteCommand rollback = other.CreateCommand())
        {
            // Ends the empty transaction and frees the lock, after which the waiting write can go
            // through.
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }

        Assert.True(StepUntil(host, () => CardTitle() == StoreNoticeText.ResumedTitle), "The card never said saving works again.");
        Assert.True(host.Click(StoreNoticeBuilder.CloseButtonName));
        host.Step();
        Assert.Null(CardTitle());
    }

    private static HeadlessHost HomeCard(KeyValueStore store) =>
        FixtureScene.Host(_ => StoreNoticeBuilder.Build(Widgets.Canvas("HomeCanvas").Transform), store: store);

    private static string? CardTitle() =>
        GameObject.Find(StoreNoticeBuilder.PanelName) is { ActiveInHierarchy: true } panel
            ? panel.Transform.Find("Title")!.GetComponent<Label>()!.Text
            : null;

    /// <summary>Steps frames while real time passes (the store's writer works in real time), up to 30 s.</summary>
    private static bool StepUntil(HeadlessHost host, Func<bool> condition)
    {
        for (int frame = 0; frame < 600; frame++)
        {
            host.Step();
            // The condition is checked straight after the frame and before the sleep, so a card
            // that is already there costs no waiting.
            if (condition())
            {
                return true;
            }

            Thread.Sleep(50);
        }

        return false;
    }
}
