using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Rules;

/// <summary>Keeps its object's world rotation as it was at the start: it moves with its parent but does not
/// turn with it.</summary>
public sealed class Rotate : Component
{
    public Quaternion Rotation;

    protected override void OnStart() => Rotation = Transform.Rotation;

    protected override void OnUpdate() => Transform.Rotation = Rotation;
}
