using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;

namespace Wobblers.Rules;

/// <summary>The course's two obstacle palettes: the strong colours and their soft companions.</summary>
public sealed class ObstacleHandler : StaticInstance<ObstacleHandler>
{
    public List<Color> ObstacleColor = new();
    public List<Color> ObstacleSoftColor = new();
}
