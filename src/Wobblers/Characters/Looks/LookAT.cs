using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Rendering;
using Wobblers.Match;

namespace Wobblers.Characters.Looks;

/// <summary>Keeps an object (a name label, a marker) facing the camera until the round is decided.</summary>
public sealed class LookAT : Component
{
    protected override void OnUpdate()
    {
        if (GameHandler.Instance is { IsWinner: true })
        {
            return;
        }

        Camera? camera = Camera.Main;
        if (camera == null)
        {
            return;
        }

        Vector3 direction = camera.Transform.Position - Transform.Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(direction));
        }
    }
}
