using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>
/// Turns Jitter2's per-shape-pair arbiters into begin, stay and end of contact per pair of bodies, by
/// comparing the touching pairs after each step with those of the step before. Works from the contact
/// lists rather than Jitter2's begin/end events, so that removed bodies and dropped contacts end cleanly.
/// </summary>
internal sealed class ContactTracker(PhysicsSystem system)
{
    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    // Sized for a crowded round from the start (a field of walkers with their limbs touching the ground and
    // each other), so that the first busy seconds of play do not grow them bit by bit.
    private const int ExpectedPairs = 96;

    private readonly Dictionary<long, ContactPair> _pairs = new(ExpectedPairs);
    private readonly List<ContactPair> _order = new(ExpectedPairs);
    private readonly Dictionary<long, Vector3> _impacts = new(ExpectedPairs);
    private readonly List<(ContactPair Pair, Phase Phase)> _events = new(ExpectedPairs * 2);
    private readonly List<ContactPair> _fresh = new(ExpectedPairs);
    private readonly Stack<ContactPair> _spare = Spares(ExpectedPairs);
    private readonly List<ContactPair> _ended = new(ExpectedPairs);

    /// <summary>Inside Jitter2's begin event: keeps the approach velocity, which the solver then removes.</summary>
    public void RecordImpact(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not PhysicsActor a || arbiter.Body2.Tag is not PhysicsActor b)
        {
            return;
        }

        ref ContactData data = ref arbiter.Handle.Data;
        if ((data.UsageMask & ContactData.MaskContactAll) == 0)
        {
            return;
        }

        ContactData.Contact contact = FirstContact(ref data);
        JVector r1 = contact.RelativePosition1;
        JVector r2 = contact.RelativePosition2;
        Vector3 v1 = arbiter.Body1.Velocity + arbiter.Body1.AngularVelocity % r1;
        Vector3 v2 = arbiter.Body2.Velocity + arbiter.Body2.AngularVelocity % r2;
        // Stored as the velocity of the higher-numbered actor relative to the lower one.
        _impacts[Key(a, b)] = a.Id < b.Id ? v2 - v1 : v1 - v2;
    }

    public void Update()
    {
        foreach (ContactPair pair in _order)
        {
            pair.Seen = false;
        }

        foreach (PhysicsActor actor in system.Actors.Moving)
        {
            if (actor.Resting)
            {
                // Sleeping out of the step with its shapes out of the world (an animated limb): no contacts.
                continue;
            }

            foreach (Arbiter arbiter in actor.Rigid.Contacts)
            {
                // Each arbiter is in both bodies' lists; count it once.
                if (arbiter.Body1 != actor.Rigid && arbiter.Body1.MotionType != MotionType.Static)
                {
                    continue;
                }

                Collect(arbiter);
            }
        }

        // Jitter2 keeps contacts in hash sets whose order changes from run to run; events and contact
        // points are put in a fixed order so that a replay delivers them identically.
        _fresh.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        _order.AddRange(_fresh);
        _fresh.Clear();
        foreach (ContactPair pair in _order)
        {
            if (pair.Seen && pair.Points.Count > 1)
            {
                pair.Points.Sort(static (a, b) => a.Order.CompareTo(b.Order));
            }
        }

        // The pairs still touching close up in place, in their order: one removal at a time would move the
        // rest of a crowd's pairs down for each pair that parted.
        _events.Clear();
        int kept = 0;
        for (int i = 0; i < _order.Count; i++)
        {
            ContactPair pair = _order[i];
            if (pair.Seen)
            {
                _events.Add((pair, pair.IsNew ? Phase.Enter : Phase.Stay));
                pair.IsNew = false;
                _order[kept++] = pair;
            }
            else
            {
                _events.Add((pair, Phase.Exit));
                pair.Points.Clear();
                _pairs.Remove(pair.Key);
                _ended.Add(pair);
            }
        }

        _order.RemoveRange(kept, _order.Count - kept);

        _impacts.Clear();
    }

    public void Deliver()
    {
        // By index: a listener may start or end contacts, but the list is only rebuilt by the next step.
        for (int i = 0; i < _events.Count; i++)
        {
            (ContactPair pair, Phase phase) = _events[i];
            DeliverSide(pair, phase, sideA: true);
            DeliverSide(pair, phase, sideA: false);
        }

        _events.Clear();
        foreach (ContactPair pair in _ended)
        {
            pair.End();
            _spare.Push(pair);
        }

        _ended.Clear();
    }

    private void Collect(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        uint mask = data.UsageMask & ContactData.MaskContactAll;
        if (mask == 0 || arbiter.Body1.Tag is not PhysicsActor actor1 || arbiter.Body2.Tag is not PhysicsActor actor2)
        {
            return;
        }

        ShapeTag? tag1 = system.Actors.TagOf(data.Key.Key1);
        ShapeTag? tag2 = system.Actors.TagOf(data.Key.Key2);
        if (tag1 == null || tag2 == null)
        {
            return;
        }

        long key = Key(actor1, actor2);
        bool firstIsA = actor1.Id < actor2.Id;
        if (!_pairs.TryGetValue(key, out ContactPair? pair))
        {
            pair = _spare.Count > 0 ? _spare.Pop() : new ContactPair();
            pair.Begin(key, firstIsA ? actor1 : actor2, firstIsA ? actor2 : actor1);
            pair.ColliderA = firstIsA ? tag1.Collider : tag2.Collider;
            pair.ColliderB = firstIsA ? tag2.Collider : tag1.Collider;
            _pairs.Add(key, pair);
            _fresh.Add(pair);
        }

        if (!pair.Seen)
        {
            pair.Seen = true;
            pair.Points.Clear();
            pair.CollidersA.Clear();
            pair.CollidersB.Clear();
            pair.ColliderA = firstIsA ? tag1.Collider : tag2.Collider;
            pair.ColliderB = firstIsA ? tag2.Collider : tag1.Collider;
            pair.HasImpact = _impacts.TryGetValue(key, out pair.Impact);
        }

        AddOnce(pair.CollidersA, firstIsA ? tag1.Collider : tag2.Collider);
        AddOnce(pair.CollidersB, firstIsA ? tag2.Collider : tag1.Collider);
        Vector3 origin = arbiter.Body1.Position;
        for (int i = 0; i < 4; i++)
        {
            if ((mask & (1u << i)) == 0)
            {
                continue;
            }

            ContactData.Contact contact = ContactAt(ref data, i);
            Vector3 normal = contact.Normal;
            var point = new PairPoint(
                origin + (Vector3)contact.RelativePosition1,
                firstIsA ? normal : -normal,
                contact.Impulse,
                firstIsA ? tag1.Collider : tag2.Collider,
                firstIsA ? tag2.Collider : tag1.Collider,
                contact.RelativePosition1,
                contact.RelativePosition2,
                firstIsA,
                (UInt128)Math.Min(data.Key.Key1, data.Key.Key2) << 66 | (UInt128)Math.Max(data.Key.Key1, data.Key.Key2) << 2 | (uint)i);
            pair.Points.Add(point);
        }
    }

    private static void DeliverSide(ContactPair pair, Phase phase, bool sideA)
    {
        PhysicsActor self = sideA ? pair.A : pair.B;
        PhysicsActor other = sideA ? pair.B : pair.A;
        Collider otherCollider = sideA ? pair.ColliderB : pair.ColliderA;

        List<Collider> own = sideA ? pair.CollidersA : pair.CollidersB;

        // The body's object hears every contact; a child collider's object hears those it takes part in.
        Collision? collision = null;
        if (EventDispatch.HasListener<ICollisionListener>(self.Owner))
        {
            collision = Build(pair, sideA, otherCollider, other.Body, phase);
            EventDispatch.Send(self.Owner, collision, Call(phase));
        }

        foreach (Collider collider in own)
        {
            GameObject target = collider.GameObject;
            if (target != self.Owner && EventDispatch.HasListener<ICollisionListener>(target))
            {
                collision ??= Build(pair, sideA, otherCollider, other.Body, phase);
                EventDispatch.Send(target, collision, Call(phase));
            }
        }
    }

    private static Action<ICollisionListener, Collision> Call(Phase phase) => phase switch
    {
        Phase.Enter => static (l, c) => l.OnCollisionEnter(c),
        Phase.Stay => static (l, c) => l.OnCollisionStay(c),
        _ => static (l, c) => l.OnCollisionExit(c),
    };

    private static void AddOnce(List<Collider> list, Collider collider)
    {
        if (!list.Contains(collider))
        {
            list.Add(collider);
        }
    }

    private static Collision Build(ContactPair pair, bool sideA, Collider otherCollider, Body? otherBody, Phase phase)
    {
        Collision collision = pair.CollisionFor(sideA);
        int count = phase == Phase.Exit ? 0 : pair.Points.Count;
        collision.Refresh(otherCollider, otherBody, RelativeVelocity(pair, sideA, phase), count);
        Span<ContactPoint> points = collision.PointsToFill;
        for (int i = 0; i < points.Length; i++)
        {
            PairPoint p = pair.Points[i];
            // Normals are stored pointing from A to B; each side is told the way it is pushed.
            points[i] = sideA
                ? new ContactPoint(p.Point, -p.NormalAToB, p.Impulse, p.ColliderA, p.ColliderB)
                : new ContactPoint(p.Point, p.NormalAToB, p.Impulse, p.ColliderB, p.ColliderA);
        }

        return collision;
    }

    private static Vector3 RelativeVelocity(ContactPair pair, bool sideA, Phase phase)
    {
        if (phase == Phase.Enter && pair.HasImpact)
        {
            return sideA ? pair.Impact : -pair.Impact;
        }

        if (pair.Points.Count == 0)
        {
            return Vector3.Zero;
        }

        PairPoint p = pair.Points[0];
        Vector3 vA = PointVelocity(pair.A, p.FirstIsA ? p.Offset1 : p.Offset2);
        Vector3 vB = PointVelocity(pair.B, p.FirstIsA ? p.Offset2 : p.Offset1);
        return sideA ? vB - vA : vA - vB;
    }

    private static Vector3 PointVelocity(PhysicsActor actor, JVector offset) =>
        actor.Rigid.MotionType == MotionType.Static ? Vector3.Zero : actor.Rigid.Velocity + actor.Rigid.AngularVelocity % offset;

    private static ContactData.Contact FirstContact(ref ContactData data)
    {
        for (int i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) != 0)
            {
                return ContactAt(ref data, i);
            }
        }

        return data.Contact0;
    }

    private static ContactData.Contact ContactAt(ref ContactData data, int index) => index switch
    {
        0 => data.Contact0,
        1 => data.Contact1,
        2 => data.Contact2,
        _ => data.Contact3,
    };

    private static Stack<ContactPair> Spares(int count)
    {
        var spares = new Stack<ContactPair>(count);
        for (int i = 0; i < count; i++)
        {
            spares.Push(ContactPair.Made());
        }

        return spares;
    }

    private static long Key(PhysicsActor a, PhysicsActor b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private readonly record struct PairPoint(
        Vector3 Point,
        Vector3 NormalAToB,
        float Impulse,
        Collider ColliderA,
        Collider ColliderB,
        JVector Offset1,
        JVector Offset2,
        bool FirstIsA,
        UInt128 Order);

    // Kept for reuse once its contact has ended, with its lists and collisions.
    private sealed class ContactPair
    {
        private Collision? _collisionA;
        private Collision? _collisionB;

        public long Key { get; private set; }

        public PhysicsActor A { get; private set; } = null!;

        public PhysicsActor B { get; private set; } = null!;

        public Collider ColliderA = null!;

        public Collider ColliderB = null!;

        public readonly List<PairPoint> Points = new(4);

        public readonly List<Collider> CollidersA = new(1);

        public readonly List<Collider> CollidersB = new(1);

        public bool Seen;

        public bool IsNew;

        public bool HasImpact;

        public Vector3 Impact;

        public void Begin(long key, PhysicsActor a, PhysicsActor b)
        {
            Key = key;
            A = a;
            B = b;
            IsNew = true;
            Seen = false;
            HasImpact = false;
        }

        public void End()
        {
            A = null!;
            B = null!;
            ColliderA = null!;
            ColliderB = null!;
            CollidersA.Clear();
            CollidersB.Clear();
        }

        public Collision CollisionFor(bool sideA) => sideA ? _collisionA ??= new Collision() : _collisionB ??= new Collision();

        /// <summary>A spare made ahead, with both sides' collisions and room for a pair's usual points.</summary>
        public static ContactPair Made()
        {
            var pair = new ContactPair();
            pair.CollisionFor(true).Reserve(4);
            pair.CollisionFor(false).Reserve(4);
            return pair;
        }
    }
}
