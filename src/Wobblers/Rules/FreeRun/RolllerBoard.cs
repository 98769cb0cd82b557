using System.Numerics;
using Wobblers.Characters.ThirdPerson;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Timing;

namespace Wobblers.Rules;

/// <summary>
/// A board that stops when a runner steps on it, spins up while runners stand on it and runs down by one
/// radian per second per second once they have left. Runners are told apart from anything else by their
/// layer and their runner component; the board hears them through the volume on its top.
/// </summary>
public sealed class RolllerBoard : Component, ICollisionListener, ITriggerListener
{
    /// <summary>Torque that spins the board while it carries someone.</summary>
    public const float SpinTorque = 125f;

    public Body? Rb;
    public bool IsExit;
    public bool IsCollisionExit;

    private readonly HashSet<GameObject> _aboard = new();

    protected override void OnStart() => Rb = GetComponent<Body>();

    void ICollisionListener.OnCollisionEnter(Collision collision) => Began(collision.GameObject);

    void ICollisionListener.OnCollisionExit(Collision collision) => Ended(collision.GameObject);

    void ITriggerListener.OnTriggerEnter(Collider other) => Began(other.GameObject);

    void ITriggerListener.OnTriggerExit(Collider other) => Ended(other.GameObject);

    protected override void OnPhysicsStep()
    {
        if (Rb == null)
        {
            return;
        }

        _aboard.RemoveWhere(static o => o.IsDestroyed || !o.ActiveInHierarchy);
        if (_aboard.Count > 0)
        {
            IsExit = false;
            Vector3 axis = Rb.AngularVelocity.Y > 0f ? Transform.Up : -Transform.Up;
            Rb.AddTorque(axis * SpinTorque);
        }

        if (!IsExit)
        {
            return;
        }

        Vector3 spin = Rb.AngularVelocity;
        float rounded = MathF.Round(spin.Y, MidpointRounding.ToEven);
        if (rounded != 0f)
        {
            spin.Y -= MathF.Sign(spin.Y) * Time.DeltaTime;
            Rb.AngularVelocity = spin;
        }
        else
        {
            Rb.AngularVelocity = Vector3.Zero;
            IsExit = false;
            IsCollisionExit = false;
        }
    }

    private static bool IsRunner(GameObject other) =>
        other.Layer == ThirdPersonCharacter.UprightLayer && (other.GetComponent<PlayerRunner>() != null || other.GetComponent<AIController>() != null);

    private void Began(GameObject other)
    {
        if (!IsRunner(other))
        {
            return;
        }

        _aboard.Add(other);
        if (!IsCollisionExit)
        {
            IsExit = false;
            IsCollisionExit = true;
            if (Rb != null)
            {
                Rb.AngularVelocity = Vector3.Zero;
            }
        }
    }

    private void Ended(GameObject other)
    {
        if (!_aboard.Remove(other))
        {
            return;
        }

        IsExit = true;
        IsCollisionExit = false;
    }
}
