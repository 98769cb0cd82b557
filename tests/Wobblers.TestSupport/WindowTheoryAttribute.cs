namespace Wobblers.TestSupport;

/// <summary>A table of window cases; see <see cref="WindowTests"/> for where they are skipped.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowTests.SkipReason();
}
