using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Timing;

namespace Wobblers.Scenes.Building;

/// <summary>
/// Swings a kinematic body to and fro about a world axis through its own position, the way a pendulum
/// does: hammers and wrecking balls hang from the pivot as children and sweep the path below.
/// </summary>
public sealed class KinematicSwing : Component
{
    public Vector3 Axis = Vector3.UnitZ;

    /// <summary>Largest angle either side of hanging straight down, degrees.</summary>
    public float Amplitude = 60f;

    /// <summary>Seconds for one whole swing there and back.</summary>
    public float Period = 2.6f;

    /// <summary>Where in its swing the body starts, 0 to 1.</summary>
    public float Phase;

    private Body? _body;
    private Quaternion _start;
    private float _time;

    protected override void OnStart()
    {
        _body = GetComponent<Body>();
        _start = Transform.Rotation;
    }

    protected override void OnPhysicsStep()
    {
        if (_body == null || Period <= 0f)
        {
            return;
        }

        _time = (_time + Time.DeltaTime) % Period;
        float angle = Amplitude * MathF.Sin(MathF.Tau * ((_time / Period) + Phase)) * (MathF.PI / 180f);
        _body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), angle) * _start);
    }
}
