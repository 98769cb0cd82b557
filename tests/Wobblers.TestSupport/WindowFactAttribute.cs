namespace Wobblers.TestSupport;

/// <summary>A test that needs a real window; see <see cref="WindowTests"/> for where it is skipped.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowTests.SkipReason();
}
