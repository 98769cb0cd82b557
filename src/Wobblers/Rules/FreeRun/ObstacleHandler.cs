using Wobblers.Engine.Core;
using Wobblers.Engine.Rendering;

namespace Wobblers.Rules;

/// <summary>The course's two obstacle palettes: the strong colours and their soft companions.</summary>
public sealed class ObstacleHandler : Component
{
    public static ObstacleHandler? Instance { get; private set; }

    public List<Color> ObstacleColor = new();
    public List<Color> ObstacleSoftColor = new();

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
