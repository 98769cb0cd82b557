using Wobblers.Engine.Core;

namespace Wobblers.Tests.Match;

// The counter reads the water by its component name; this one carries only the number it reads.

/// <summary>The water with its fall count.</summary>
public sealed class Water : Component
{
    public int PlayerDeath;
}
