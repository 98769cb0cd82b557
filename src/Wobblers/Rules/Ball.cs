using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Physics;
using Wobblers.Engine.Rendering;

namespace Wobblers.Rules;

/// <summary>
/// A heavy ball that rolls down the course toward −Z, pressed onto the ground and spun a little about
/// the course's axis, bowling over the walkers in its way (20). A ball fired by a launcher goes back to it
/// when a drain swallows it, parked out of the way until the launcher fires it again.
/// </summary>
public sealed class Ball : Component, ICollisionListener
{
    public const float Strength = 20f;
    public const float RollForce = 225f;
    public const float PressForce = 500f;
    public const float SpinTorque = 2.5f;

    /// <summary>How far below its launcher a swallowed ball waits, out of reach of everything.</summary>
    public const float ParkingDepth = 1000f;

    public Body? Rb;

    private readonly List<MeshRenderer> _renderers = new(2);

    /// <summary>The launcher that fired the ball and keeps it for another shot; null for a loose ball.</summary>
    public BallSpawn? Launcher { get; internal set; }

    /// <summary>The launcher's template the ball was copied from.</summary>
    public GameObject? Template { get; internal set; }

    /// <summary>True while the ball waits out of play for its launcher's next shot.</summary>
    public bool IsParked { get; private set; }

    /// <summary>Out of play, still and hidden, far below <paramref name="near"/>. The body stays in the
    /// world: taking it out and building it again for every shot would cost a new body each time.</summary>
    internal void Park(Vector3 near)
    {
        IsParked = true;
        Body? body = Rb ??= GetComponent<Body>();
        if (body != null)
        {
            body.IsKinematic = true;
            body.Position = near - (Vector3.UnitY * ParkingDepth);
        }
        else
        {
            Transform.Position = near - (Vector3.UnitY * ParkingDepth);
        }

        ShowRenderers(false);
        Enabled = false;
    }

    /// <summary>Back in play at <paramref name="position"/>, at rest and upright, as a new copy would be.</summary>
    internal void Unpark(Vector3 position)
    {
        IsParked = false;
        Enabled = true;
        ShowRenderers(true);
        Body? body = Rb ??= GetComponent<Body>();
        if (body != null)
        {
            body.IsKinematic = false;
            body.Position = position;
            body.Rotation = Quaternion.Identity;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        else
        {
            Transform.SetPositionAndRotation(position, Quaternion.Identity);
        }
    }

    private void ShowRenderers(bool shown)
    {
        if (_renderers.Count == 0)
        {
            GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
        }

        foreach (MeshRenderer renderer in _renderers)
        {
            renderer.Enabled = shown;
        }
    }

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
