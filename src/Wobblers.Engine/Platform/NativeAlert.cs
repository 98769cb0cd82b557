namespace Wobblers.Engine.Platform;

/// <summary>The phone's alert box; on a desktop the game's own modal, whatever registers as the presenter.</summary>
public static class NativeAlert
{
    public static Action<string, string>? Presenter { get; set; }

    public static void Show(string title, string message) => Presenter?.Invoke(title, message);
}
