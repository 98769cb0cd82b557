using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Timing;

namespace Wobblers.Scenes.Building;

/// <summary>
/// Turns a kinematic body steadily about a world axis through its own position: sweeper bars, spinning
/// discs. It moves in physics steps through the body, so whatever it meets is shoved, not teleported.
/// </summary>
public sealed class KinematicSpin : Component
{
    public Vector3 Axis = Vector3.UnitY;

    /// <summary>Degrees per second; negative turns the other way.</summary>
    public float DegreesPerSecond = 60f;

    /// <summary>How much faster it turns with every second it turns, up to <see cref="MaxDegreesPerSecond"/>
    /// (either way round): a sweeper that speeds up as a round goes on.</summary>
    public float SpeedUpPerSecond;

    public float MaxDegreesPerSecond = 360f;

    private Body? _body;
    private Quaternion _start;
    private float _angle;

    protected override void OnStart()
    {
        _body = GetComponent<Body>();
        _start = Transform.Rotation;
    }

    protected override void OnPhysicsStep()
    {
        if (_body == null)
        {
            return;
        }

        if (SpeedUpPerSecond != 0f)
        {
            float faster = MathF.Abs(DegreesPerSecond) + (SpeedUpPerSecond * Time.DeltaTime);
            DegreesPerSecond = MathF.CopySign(MathF.Min(faster, MaxDegreesPerSecond), DegreesPerSecond);
        }

        _angle = (_angle + (DegreesPerSecond * Time.DeltaTime)) % 360f;
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), _angle * (MathF.PI / 180f));
        _body.MoveRotation(turn * _start);
    }
}
