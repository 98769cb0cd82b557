using Wobblers.Engine.Core;

namespace Wobblers.Rules;

/// <summary>Collects the path markers under it that are still to be reached.</summary>
public sealed class SensorController : Component
{
    public List<TargetPath> SensorCollection = new();

    protected override void OnUpdate()
    {
        foreach (TargetPath path in GetComponentsInChildren<TargetPath>())
        {
            if (path.IsActive)
            {
                SensorCollection.Remove(path);
            }
            else if (!SensorCollection.Contains(path))
            {
                SensorCollection.Add(path);
            }
        }
    }
}
