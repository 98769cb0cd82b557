using Wobblers.Engine.Core;

namespace Wobblers.Characters.ThirdPerson;

/// <summary>Keeps its object where <see cref="Target"/> is.</summary>
public sealed class SetTarget : Component
{
    public Transform? Target;

    protected override void OnUpdate()
    {
        if (Target != null)
        {
            Transform.Position = Target.Position;
        }
    }
}
