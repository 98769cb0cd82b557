namespace Wobblers.Match;

/// <summary>What decides a round on an arena.</summary>
public enum ArenaKind
{
    /// <summary>Characters qualify by touching the crown.</summary>
    Crown,

    /// <summary>Falling in the water eliminates; the end is tested every frame.</summary>
    WaterTestedEveryFrame,

    /// <summary>Falling in the water eliminates; the end is tested at every fall.</summary>
    WaterTestedEveryFall,

    /// <summary>Bomb tag: the timer replaces the player counter.</summary>
    Bomb,
}
