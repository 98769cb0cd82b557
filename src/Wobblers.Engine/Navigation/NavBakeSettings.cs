namespace Wobblers.Engine.Navigation;

/// <summary>
/// The agent a walkable area is baked for and how finely the scene is sampled. Distances in metres,
/// angles in degrees.
/// </summary>
public sealed class NavBakeSettings
{
    /// <summary>Walkable cells keep at least this distance from walls, drops and unclimbable steps, so an
    /// agent's centre anywhere on the area leaves room for its body.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Free space an agent needs above the floor; lower ceilings are not walkable.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Steepest surface that counts as floor.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Highest rise between neighbouring floor cells that an agent steps over.</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Width of one grid cell on the ground. Smaller cells follow geometry more closely and cost
    /// more to bake.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>Islands of floor smaller than this (square metres, after erosion) are dropped, so the
    /// tops of crates and posts do not become places to walk to.</summary>
    public float MinRegionArea { get; set; } = 1f;

    internal NavBakeSettings Copy() => (NavBakeSettings)MemberwiseClone();

    internal void Validate()
    {
        if (!(CellSize > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(CellSize), CellSize, "Cells need a positive size.");
        }

        if (!(AgentHeight > 0f) || AgentRadius < 0f || StepHeight < 0f)
        {
            throw new ArgumentException("Agent height must be positive and radius and step height not negative.");
        }

        if (MaxSlope < 0f || MaxSlope > 90f)
        {
            throw new ArgumentOutOfRangeException(nameof(MaxSlope), MaxSlope, "A slope limit lies between 0 and 90 degrees.");
        }
    }
}
