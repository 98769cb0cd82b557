using Wobblers.Services;

namespace Wobblers.Tests.Support;

/// <summary>The engine's process-wide settings and the game's own, put back around every test.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class ResetsGameFlagsAttribute : ResetsProcessFlagsAttribute
{
    protected override void Reset()
    {
        base.Reset();
        ADManager.NoInternet = false;
    }
}
