namespace Wobblers.Engine.Platform;

/// <summary>One scheduled notification: what it says, when it next fires and how it repeats.</summary>
public sealed record LocalNotification
{
    public string Id { get; init; } = string.Empty;

    public string Title { get; init; } = string.Empty;

    public string Subtitle { get; init; } = string.Empty;

    public string Body { get; init; } = string.Empty;

    public int Badge { get; init; }

    public Dictionary<string, object> UserInfo { get; init; } = new(StringComparer.Ordinal);

    public string CategoryId { get; init; } = string.Empty;

    public DateTime NextTriggerDate { get; init; }

    public RepeatInterval Repeat { get; init; }
}
