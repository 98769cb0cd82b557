using Wobblers.Engine.Core;

namespace Wobblers.Match;

/// <summary>Keeps its object on a marker that follows something in the scene.</summary>
public sealed class Timeline : Component
{
    public Transform? Timelines;

    protected override void OnUpdate()
    {
        if (Timelines != null)
        {
            Transform.Position = Timelines.Position;
        }
    }
}
