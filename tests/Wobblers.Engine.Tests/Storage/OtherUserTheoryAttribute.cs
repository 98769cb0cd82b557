namespace Wobblers.Engine.Tests.Storage;

/// <summary>A table of cases that need a second user; skipped, with the reason, where none can be had.</summary>
public sealed class OtherUserTheoryAttribute : TheoryAttribute
{
    public OtherUserTheoryAttribute()
    {
        if (StoreProbeProcess.CannotActAsOtherUser is string reason)
        {
            Skip = reason;
        }
    }
}
