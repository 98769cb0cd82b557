using System.Numerics;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>
/// What a <see cref="ICollisionListener"/> is told about a contact between its body and another: the other
/// side, the contact points and how fast the other side approached. It is valid during the call only: each
/// side of a contact has one collision, refreshed for every event and reused by later contacts once this
/// one has ended, so that contacts cost no allocation. Copy out what must be kept.
/// </summary>
public sealed class Collision
{
    private ContactPoint[] _contacts = [];
    private int _count;

    internal Collision()
    {
        Collider = null!;
    }

    /// <summary>The other side's collider (the first one touched when its body has several).</summary>
    public Collider Collider { get; private set; }

    /// <summary>The other side's body, or null when it is static.</summary>
    public Body? Body { get; private set; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other side relative to this one at the first contact point; on enter it is
    /// the velocity just before the impact.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The contact points; a frame's hot path reads them by index (<see cref="GetContact"/>), which
    /// allocates nothing.</summary>
    public IReadOnlyList<ContactPoint> Contacts => new ArraySegment<ContactPoint>(_contacts, 0, _count);

    public int ContactCount => _count;

    public ContactPoint GetContact(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        return _contacts[index];
    }

    /// <summary>Sum of the normal impulses of the contact points, along their normals.</summary>
    public Vector3 Impulse
    {
        get
        {
            Vector3 sum = Vector3.Zero;
            foreach (ContactPoint contact in _contacts.AsSpan(0, _count))
            {
                sum += contact.Normal * contact.Impulse;
            }

            return sum;
        }
    }

    /// <summary>Sets what the collision tells and makes room for <paramref name="count"/> contact points,
    /// which the caller then fills through <see cref="PointsToFill"/>.</summary>
    internal void Refresh(Collider collider, Body? body, Vector3 relativeVelocity, int count)
    {
        Collider = collider;
        Body = body;
        RelativeVelocity = relativeVelocity;
        if (_contacts.Length < count)
        {
            _contacts = new ContactPoint[Math.Max(count, 4)];
        }

        _count = count;
    }

    internal Span<ContactPoint> PointsToFill => _contacts.AsSpan(0, _count);

    internal void Reserve(int points)
    {
        if (_contacts.Length < points)
        {
            _contacts = new ContactPoint[points];
        }
    }
}
