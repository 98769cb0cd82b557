using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;

namespace Wobblers.Rules;

/// <summary>
/// A heavy ball that rolls down the course toward −Z, pressed onto the ground and spun a little about
/// the course's axis, bowling over the walkers in its way (20).
/// </summary>
public sealed class Ball : Component, ICollisionListener
{
    public const float Strength = 20f;
    public const float RollForce = 225f;
    public const float PressForce = 500f;
    public const float SpinTorque = 2.5f;

    public Body? Rb;

    protected override void OnStart() => Rb = GetComponent<Body>();

    protected override void OnUpdate()
    {
        if (Rb == null)
        {
            return;
        }

        // Per frame, not per physics step: a ball's drive follows the frame rate like the rest of its feel.
        Rb.AddForce(-Vector3.UnitZ * RollForce, ForceMode.Force);
        Rb.AddForce(-Vector3.UnitY * PressForce, ForceMode.Force);
        Rb.AddTorque(Vector3.UnitZ * SpinTorque, ForceMode.Force);
    }

    /// <summary>
    /// The push given to something at <paramref name="target"/>: the height difference goes into the
    /// depth, so a ball rolling down onto a runner sends it further down the slope.
    /// </summary>
    public Vector3 PushDirection(Vector3 target)
    {
        Vector3 d = target - Transform.Position;
        return KnockDown.Normalised(new Vector3(d.X, 0f, d.Z + d.Y), -Vector3.UnitZ);
    }

    void ICollisionListener.OnCollisionEnter(Collision collision)
    {
        GameObject other = collision.GameObject;
        KnockDown.Hit(other, PushDirection(other.Transform.Position), Strength, liftHips: false);
    }
}
