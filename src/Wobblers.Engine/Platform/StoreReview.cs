namespace Wobblers.Engine.Platform;

/// <summary>
/// The store's rating prompt. A desktop has no store sheet, so the game shows a prompt of its own: whatever
/// registers as the <see cref="Presenter"/> is shown on request. Without one, a request can't be made.
/// </summary>
public static class StoreReview
{
    /// <summary>Shows the in-game rating prompt; set by the prompt itself while it can be shown.</summary>
    public static Action? Presenter { get; set; }

    public static bool CanRequest => Presenter != null;

    /// <summary>Shows the prompt; tells whether there was one to show.</summary>
    public static bool Request()
    {
        Action? presenter = Presenter;
        presenter?.Invoke();
        return presenter != null;
    }
}
