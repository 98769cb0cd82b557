using Wobblers.Engine.Core;

namespace Wobblers.Scenes.Building;

/// <summary>Keeps a race arena's route on its root, so whatever fills the arena later finds it there.</summary>
public sealed class RaceCourse : Component
{
    public RaceRoute? Route;
}
