using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Rendering;

namespace Wobblers.Characters.Looks;

/// <summary>
/// A display character: wears the prop of its index (no offset here: the display shows every shop entry)
/// and keeps turned towards the camera, upright.
/// </summary>
public sealed class PlayerHandler : Component
{
    public Transform? Target;

    public int SelectedPropIndex;

    public GameObject[] Props = [];

    protected override void OnStart()
    {
        for (int i = 0; i < Props.Length; i++)
        {
            Props[i]?.SetActive(i == SelectedPropIndex);
        }

        Target = Camera.Main?.Transform;
    }

    protected override void OnUpdate()
    {
        if (Target == null)
        {
            return;
        }

        Vector3 direction = Target.Position - Transform.Position;
        direction.Y = 0f;
        if (direction.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(direction));
        }
    }
}
