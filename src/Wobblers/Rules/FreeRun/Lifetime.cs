using Wobblers.Engine.Core;

namespace Wobblers.Rules;

/// <summary>Takes its object away <see cref="Seconds"/> after it appeared: dropped crates don't pile up for
/// ever.</summary>
public sealed class Lifetime : Component
{
    public float Seconds = 10f;

    protected override void OnStart() => GameObject.Destroy(GameObject, Seconds);
}
