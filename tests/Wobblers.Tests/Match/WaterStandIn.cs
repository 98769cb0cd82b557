using Wobblers.Engine.Core;
using Wobblers.Match;

namespace Wobblers.Tests.Match;

/// <summary>A water rule reduced to the fall count the counter reads.</summary>
public sealed class Water : Component, IFallTally
{
    public int PlayerDeath;

    int IFallTally.PlayerDeath => PlayerDeath;
}
