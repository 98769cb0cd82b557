using Wobblers.Engine.Storage;

namespace Wobblers.Scenes.Home;

/// <summary>What the home screen tells the player about their saved progress, and which notices
/// they have already closed in this run.</summary>
public sealed class StoreNoticeText
{
    public const string ResetTitle = "Your saved progress was damaged";
    public const string CannotSaveTitle = "Progress cannot be saved this time";
    public const string HeldUpTitle = "Saving is waiting";
    public const string ResumedTitle = "Saving works again";

    // Closed notices are remembered per store, so a new store (a test's, say) starts with none closed.
    private static StoreNoticeText? current;
    private readonly KeyValueStore store;
    private bool resetClosed;
    private bool cannotSaveClosed;
    private int resumedClosed;

    private StoreNoticeText(KeyValueStore store) => this.store = store;

    /// <summary>The notices of <paramref name="store"/>.</summary>
    public static StoreNoticeText For(KeyValueStore store)
    {
        if (current?.store != store)
        {
            current = new StoreNoticeText(store);
        }

        return current;
    }

    /// <summary>The notice to show now, most important first; null when there is nothing to tell.</summary>
    public (string Title, string Body, bool Closable)? Current()
    {
        StoreHealth health = store.Health;
        if (health.DamagedFileKeptAt is { } keptAt && !resetClosed)
        {
            return (ResetTitle, $"The game started afresh. The old file is kept at {keptAt}.", true);
        }

        switch (health.Condition)
        {
            case StoreCondition.CannotSave when !cannotSaveClosed:
                return (CannotSaveTitle, $"The progress file cannot be used: {health.Problem}. It is left as it is; whatever you win now is lost when the game closes.", true);
            case StoreCondition.HeldUp:
                return (HeldUpTitle, $"{Sentence(health.Problem)} Your progress is kept and is saved as soon as it can be.", false);
        }

        return health.Recoveries > resumedClosed
            ? (ResumedTitle, "Everything you did while it was waiting is saved.", true)
            : null;
    }

    private static string Sentence(string? reason) =>
        string.IsNullOrEmpty(reason) ? "The progress file is not answering." : $"{char.ToUpperInvariant(reason[0])}{reason[1..]}.";

    /// <summary>Closes the notice on show, for the rest of the run.</summary>
    public void CloseCurrent()
    {
        StoreHealth health = store.Health;
        if (health.DamagedFileKeptAt != null && !resetClosed)
        {
            resetClosed = true;
        }
        else if (health.Condition == StoreCondition.CannotSave)
        {
            cannotSaveClosed = true;
        }
        else
        {
            resumedClosed = health.Recoveries;
        }
    }
}
