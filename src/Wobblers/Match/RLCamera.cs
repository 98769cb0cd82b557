using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Timing;

namespace Wobblers.Match;

/// <summary>
/// A chase camera for a vehicle: it stands a quarter of <see cref="Distance"/> behind its target along the
/// world's forward axis, eases its height toward <see cref="Height"/> above the target, and looks at it.
/// </summary>
public sealed class RLCamera : StaticInstance<RLCamera>
{
    public Transform? target;

    public float Distance = 10f;

    public float Height = 2f;

    public float heightDamping = 5f;

    protected override void OnLateUpdate()
    {
        if (target == null)
        {
            return;
        }

        Vector3 goal = target.Position;
        float wantedHeight = goal.Y + Height;
        float currentHeight = float.Lerp(Transform.Position.Y, wantedHeight, Math.Clamp(heightDamping * Time.DeltaTime, 0f, 1f));
        Vector3 position = goal - (Vector3.UnitZ * (Distance / 4f));
        position.Y = currentHeight;
        Transform.Position = position;
        Transform.LookAt(goal);
    }
}
