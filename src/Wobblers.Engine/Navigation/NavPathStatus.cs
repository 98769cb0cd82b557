namespace Wobblers.Engine.Navigation;

/// <summary>How much of the way a path covers.</summary>
public enum NavPathStatus
{
    /// <summary>The path ends at the asked destination (or the walkable point nearest to it).</summary>
    Complete = 0,

    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial = 1,

    /// <summary>No path: the start is not on the walkable area.</summary>
    Invalid = 2,
}
