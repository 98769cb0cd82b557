using Wobblers.Engine.Core;

namespace Wobblers.Engine.Randomness;

/// <summary>The running game's random numbers, for components.</summary>
public static class GameRandom
{
    private static GameRandomSource Source => Runtime.Current.Random;

    /// <inheritdoc cref="GameRandomSource.Range(int, int)"/>
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    /// <inheritdoc cref="GameRandomSource.Range(float, float)"/>
    public static float Range(float min, float max) => Source.Range(min, max);

    public static float Value => Source.Value;
}
