using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Timing;

namespace Wobblers.Content.Effects;

/// <summary>Keeps the stunned stars circling upright over a head, whichever way the head is tumbling.</summary>
public sealed class StarRing : Component
{
    public Transform? Target;

    /// <summary>Height of the ring over the target.</summary>
    public float Height = 0.75f;

    /// <summary>Degrees per second.</summary>
    public float SpinSpeed = 240f;

    private float _angle;

    protected override void OnEnable() => Follow();

    protected override void OnLateUpdate()
    {
        _angle = (_angle + (SpinSpeed * Time.DeltaTime)) % 360f;
        Follow();
    }

    private void Follow()
    {
        if (Target == null)
        {
            return;
        }

        float bob = MathF.Sin(_angle * Mathx.Deg2Rad * 2f) * 0.04f;
        float scale = Transform.LossyScale.Y;
        Transform.SetPositionAndRotation(Target.Position + new Vector3(0f, (Height + bob) * scale, 0f), Rotation.Euler(0f, _angle, 0f));
    }
}
