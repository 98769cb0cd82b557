using Wobblers.Engine.Core;

namespace Wobblers.Tests.Match;

// The counter reads the round rules by their component names; these carry only the numbers it reads.

/// <summary>A crown with its touch count.</summary>
public sealed class CrownHandler : Component
{
    public int Count;
}

/// <summary>The water with its fall count.</summary>
public sealed class Water : Component
{
    public int PlayerDeath;
}
