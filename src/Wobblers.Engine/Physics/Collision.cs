using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>
/// What a <see cref="ICollisionListener"/> is told about a contact between its body and another: the other
/// side, the contact points and how fast the other side approached.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts;

    internal Collision(Collider collider, Body? body, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        Collider = collider;
        Body = body;
        RelativeVelocity = relativeVelocity;
        _contacts = contacts;
    }

    /// <summary>The other side's collider (the first one touched when its body has several).</summary>
    public Collider Collider { get; }

    /// <summary>The other side's body, or null when it is static.</summary>
    public Body? Body { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other side relative to this one at the first contact point; on enter it is
    /// the velocity just before the impact.</summary>
    public Vector3 RelativeVelocity { get; }

    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    public int ContactCount => _contacts.Length;

    public ContactPoint GetContact(int index) => _contacts[index];

    /// <summary>Sum of the normal impulses of the contact points, along their normals.</summary>
    public Vector3 Impulse
    {
        get
        {
            Vector3 sum = Vector3.Zero;
            foreach (ContactPoint contact in _contacts)
            {
                sum += contact.Normal * contact.Impulse;
            }

            return sum;
        }
    }
}
