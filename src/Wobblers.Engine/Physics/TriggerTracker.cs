using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wobblers.Engine.Core;

namespace Wobblers.Engine.Physics;

/// <summary>
/// Trigger overlaps, which Jitter2 does not have: after each step every trigger shape asks the broad-phase
/// tree what touches its bounds, confirms each candidate with an exact overlap test, and the overlapping
/// collider pairs are compared with those of the step before for enter, stay and exit. Runs on the main
/// thread after the step, never inside a Jitter2 filter (those stop being called for sleeping pairs).
/// </summary>
internal sealed class TriggerTracker(PhysicsSystem system)
{
    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    // Sized for a field of walkers in the arena's triggers from the start, so that play does not grow them:
    // limbs and all, as when the sweepers push a crowd into the water.
    private const int ExpectedPairs = 256;

    private readonly List<RigidBodyShape> _triggers = new();
    private readonly Dictionary<long, TriggerPair> _pairs = new(ExpectedPairs);
    private readonly List<TriggerPair> _order = new(ExpectedPairs);
    private readonly List<IDynamicTreeProxy> _candidates = new(ExpectedPairs);
    private readonly List<(TriggerPair Pair, Phase Phase)> _events = new(ExpectedPairs * 2);
    private readonly List<TriggerPair> _fresh = new(ExpectedPairs);
    private readonly List<TriggerPair> _ended = new(ExpectedPairs);
    private readonly Stack<TriggerPair> _spare = Spares(ExpectedPairs);

    public void Add(RigidBodyShape shape) => _triggers.Add(shape);

    public void Remove(RigidBodyShape shape) => _triggers.Remove(shape);

    public void Update()
    {
        foreach (TriggerPair pair in _order)
        {
            pair.Seen = false;
        }

        foreach (RigidBodyShape trigger in _triggers)
        {
            Probe(trigger);
        }

        // New overlaps in a fixed order, whatever order the tree reported them in.
        _fresh.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        _order.AddRange(_fresh);
        _fresh.Clear();

        _events.Clear();
        for (int i = 0; i < _order.Count; i++)
        {
            TriggerPair pair = _order[i];
            if (pair.Seen)
            {
                _events.Add((pair, pair.IsNew ? Phase.Enter : Phase.Stay));
                pair.IsNew = false;
            }
            else
            {
                _events.Add((pair, Phase.Exit));
                _pairs.Remove(pair.Key);
                _ended.Add(pair);
                _order.RemoveAt(i);
                i--;
            }
        }
    }

    public void Deliver()
    {
        foreach ((TriggerPair pair, Phase phase) in _events)
        {
            Send(pair.Trigger, pair.TriggerBody, pair.Other, phase);
            Send(pair.Other, pair.OtherBody, pair.Trigger, phase);
        }

        _events.Clear();
        // Ended pairs are kept for later overlaps: characters walk in and out of triggers all round.
        foreach (TriggerPair pair in _ended)
        {
            pair.End();
            _spare.Push(pair);
        }

        _ended.Clear();
    }

    private void Probe(RigidBodyShape trigger)
    {
        ShapeTag tag = ShapeTag.Of(trigger)!;
        JBoundingBox box = trigger.WorldBoundingBox;
        _candidates.Clear();
        system.World.DynamicTree.Query(_candidates, in box);
        RigidBody triggerBody = trigger.RigidBody;
        JQuaternion triggerOrientation = triggerBody.Orientation;
        JVector triggerPosition = triggerBody.Position;

        foreach (IDynamicTreeProxy proxy in _candidates)
        {
            ShapeTag? other = ShapeTag.Of(proxy);
            if (other == null || other.IsTrigger || other.Actor == tag.Actor
                || (other.Actor.IsStatic && tag.Actor.IsStatic) || !system.Filter.Allows(tag, other))
            {
                continue;
            }

            long key = ((long)tag.ColliderId << 32) | (uint)other.ColliderId;
            if (_pairs.TryGetValue(key, out TriggerPair? known) && known.Seen)
            {
                continue;
            }

            var shape = (RigidBodyShape)proxy;
            RigidBody otherBody = shape.RigidBody;
            JQuaternion otherOrientation = otherBody.Orientation;
            JVector otherPosition = otherBody.Position;
            RigidBodyShape a = trigger;
            if (!NarrowPhase.Overlap(in a, in shape, in triggerOrientation, in otherOrientation,
                    in triggerPosition, in otherPosition))
            {
                continue;
            }

            if (known == null)
            {
                known = _spare.Count > 0 ? _spare.Pop() : new TriggerPair();
                known.Begin(key, tag.Collider, tag.Actor.Body, other.Collider, other.Actor.Body);
                _pairs.Add(key, known);
                _fresh.Add(known);
            }

            known.Seen = true;
        }
    }

    private static void Send(Collider receiver, Body? receiverBody, Collider other, Phase phase)
    {
        Action<ITriggerListener, Collider> call = phase switch
        {
            Phase.Enter => static (l, c) => l.OnTriggerEnter(c),
            Phase.Stay => static (l, c) => l.OnTriggerStay(c),
            _ => static (l, c) => l.OnTriggerExit(c),
        };

        GameObject own = receiver.GameObject;
        EventDispatch.Send(own, other, call);
        if (receiverBody != null && receiverBody.GameObject != own)
        {
            EventDispatch.Send(receiverBody.GameObject, other, call);
        }
    }

    private static Stack<TriggerPair> Spares(int count)
    {
        var spares = new Stack<TriggerPair>(count);
        for (int i = 0; i < count; i++)
        {
            spares.Push(new TriggerPair());
        }

        return spares;
    }

    private sealed class TriggerPair
    {
        public long Key { get; private set; }

        public Collider Trigger { get; private set; } = null!;

        public Body? TriggerBody { get; private set; }

        public Collider Other { get; private set; } = null!;

        public Body? OtherBody { get; private set; }

        public bool Seen;

        public bool IsNew;

        public void Begin(long key, Collider trigger, Body? triggerBody, Collider other, Body? otherBody)
        {
            Key = key;
            Trigger = trigger;
            TriggerBody = triggerBody;
            Other = other;
            OtherBody = otherBody;
            Seen = false;
            IsNew = true;
        }

        // A kept pair holds on to nothing of the scene it ended in.
        public void End()
        {
            Trigger = null!;
            TriggerBody = null;
            Other = null!;
            OtherBody = null;
        }
    }
}
