using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace SnackLift.Engine.Physics;

/// <summary>
/// The pairs of colliders touching or overlapping, step to step: after each step it compares what touches
/// with the last step and tells the components of both objects (and of the bodies they hang under) of ends,
/// begins, continues and trigger exits and enters, each group in creation order of the colliders.
/// </summary>
/// <param name="order">The keys of <paramref name="pairs"/>, sorted.</param>
/// <param name="born">Keys of pairs first seen this step (the trigger pass adds to it too), placed in order here.</param>
internal sealed class ContactTracker(
    PhysicsWorld owner,
    AetherWorld world,
    Dictionary<PairKey, ContactPair> pairs,
    List<PairKey> order,
    List<PairKey> born)
{
    private static readonly Comparison<ContactEvent> EventOrder = CompareEvents;

    private readonly List<PairKey> _gone = [];
    private readonly List<ContactEvent> _events = [];
    private readonly List<ContactEvent> _begins = [];
    private readonly List<ContactEvent> _stays = [];
    private readonly List<ContactEvent> _endsOfRemoved = [];

    /// <summary>Reads the touching contacts after step <paramref name="stamp"/> and queues what changed.</summary>
    public void Collect(int stamp)
    {
        var head = world.ContactManager.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || c.FixtureA.Tag is not Collider ca || c.FixtureB.Tag is not Collider cb)
            {
                continue;
            }

            ref var pair = ref ContactPair.Meet(pairs, born, ca, cb, stamp);
            if (pair.Seen == stamp)
            {
                continue; // another fixture or chain edge of the same pair: the first gives the point
            }

            pair.Seen = stamp;
            if (c.Manifold.PointCount > 0)
            {
                c.GetWorldManifold(out var normal, out var points);
                var n = normal.ToNumerics();
                pair.Normal = pair.A == ca ? n : -n;
                pair.Point = c.Manifold.PointCount > 1
                    ? (points[0].ToNumerics() + points[1].ToNumerics()) * 0.5f
                    : points[0].ToNumerics();
            }
            else
            {
                pair.Normal = default;
                pair.Point = default;
            }
        }

        foreach (var key in born)
        {
            order.Insert(~order.BinarySearch(key), key);
        }

        born.Clear();

        // Ends of colliders switched off since the last step come first, then this step's, then begins and
        // continues: walking the pairs in key order keeps each group in creation order without sorting.
        if (_endsOfRemoved.Count > 1)
        {
            _endsOfRemoved.Sort(EventOrder);
        }

        _events.AddRange(_endsOfRemoved);
        _endsOfRemoved.Clear();
        int kept = 0;
        for (int i = 0; i < order.Count; i++)
        {
            var key = order[i];
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
            if (pair.Seen != stamp)
            {
                if (pair.Announced)
                {
                    _events.Add(EventOf(ContactPhase.End, pair.Trigger, key, pair));
                }

                pairs.Remove(key);
                continue;
            }

            order[kept++] = key;
            bool trigger = pair.A.IsTrigger || pair.B.IsTrigger;
            if (pair.Born == stamp)
            {
                _begins.Add(EventOf(ContactPhase.Begin, trigger, key, pair));
            }
            else if (trigger != pair.Trigger)
            {
                // A collider switched between trigger and solid: the old kind ends, the new one begins.
                if (pair.Announced)
                {
                    _events.Add(EventOf(ContactPhase.End, pair.Trigger, key, pair));
                }

                _begins.Add(EventOf(ContactPhase.Begin, trigger, key, pair));
                pair.Trigger = trigger;
                pair.Announced = false;
            }
            else if (!trigger && pair.Announced)
            {
                _stays.Add(EventOf(ContactPhase.Stay, false, key, pair));
            }
        }

        order.RemoveRange(kept, order.Count - kept);
        _events.AddRange(_begins);
        _events.AddRange(_stays);
        _begins.Clear();
        _stays.Clear();
    }

    private static ContactEvent EventOf(ContactPhase phase, bool trigger, PairKey key, in ContactPair pair) => new(
        phase,
        trigger,
        key,
        pair.A,
        pair.B,
        pair.Normal,
        pair.Point,
        pair.A.Link?.VelocityBeforeStep ?? default,
        pair.B.Link?.VelocityBeforeStep ?? default);

    private static int CompareEvents(ContactEvent x, ContactEvent y)
    {
        int c = ((int)x.Phase).CompareTo((int)y.Phase);
        if (c != 0)
        {
            return c;
        }

        c = x.Key.Low.CompareTo(y.Key.Low);
        return c != 0 ? c : x.Key.High.CompareTo(y.Key.High);
    }

    /// <summary>Delivers the queued notifications; a handler may change anything, the world is not locked.</summary>
    public void Dispatch()
    {
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.Phase != ContactPhase.End)
                {
                    // A handler earlier in this step may have switched one of the two off: it is gone.
                    if (e.A.World != owner || e.B.World != owner)
                    {
                        continue;
                    }

                    if (e.Phase == ContactPhase.Begin)
                    {
                        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, e.Key);
                        if (!Unsafe.IsNullRef(ref pair))
                        {
                            pair.Announced = true;
                        }
                    }
                }

                Deliver(e, e.A, e.B, e.Normal, e.VelocityB - e.VelocityA);
                Deliver(e, e.B, e.A, -e.Normal, e.VelocityA - e.VelocityB);
            }
        }
        finally
        {
            _events.Clear();
        }
    }

    private void Deliver(in ContactEvent e, Collider self, Collider other, Vector2 normal, Vector2 relativeVelocity)
    {
        var contact = new Contact(other.Object, other, self, normal, e.Point, relativeVelocity);
        DeliverTo(self.Object, e.Phase, e.Trigger, contact);
        if (self.Link?.Component is { } body && body.Object != self.Object)
        {
            DeliverTo(body.Object, e.Phase, e.Trigger, contact);
        }
    }

    private void DeliverTo(SceneObject target, ContactPhase phase, bool trigger, in Contact contact)
    {
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not IContactHandler handler || !component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case ContactPhase.Begin when trigger:
                        handler.OnTriggerEnter(contact);
                        break;
                    case ContactPhase.End when trigger:
                        handler.OnTriggerExit(contact);
                        break;
                    case ContactPhase.Begin:
                        handler.OnContactBegin(contact);
                        break;
                    case ContactPhase.Stay:
                        handler.OnContactStay(contact);
                        break;
                    case ContactPhase.End:
                        handler.OnContactEnd(contact);
                        break;
                }
            }
            catch (Exception ex)
            {
                owner.Runtime.ReportError($"contact hook of {component}", ex);
            }
        }
    }

    /// <summary>
    /// Drops every pair of a collider leaving the world; those announced end at the next dispatch, ahead of
    /// that step's own.
    /// </summary>
    public void Forget(Collider collider)
    {
        foreach (var entry in pairs)
        {
            var pair = entry.Value;
            if (pair.A == collider || pair.B == collider)
            {
                _gone.Add(entry.Key);
                if (pair.Announced)
                {
                    _endsOfRemoved.Add(EventOf(ContactPhase.End, pair.Trigger, entry.Key, pair));
                }
            }
        }

        foreach (var key in _gone)
        {
            pairs.Remove(key);
            int at = order.BinarySearch(key);
            if (at >= 0)
            {
                order.RemoveAt(at);
            }
        }

        _gone.Clear();
    }
}
