namespace Wobblers.Engine.Platform;

/// <summary>One share: the image file written for it (null when none could be), its text and subject.</summary>
public sealed record ShareRequest(string? ImagePath, string Text, string Subject);
