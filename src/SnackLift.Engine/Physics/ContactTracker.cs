using System.Numerics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace SnackLift.Engine.Physics;

/// <summary>
/// The pairs of colliders touching or overlapping, step to step: after each step it compares what touches
/// with the last step and tells the components of both objects (and of the bodies they hang under) of ends,
/// begins, continues and trigger exits and enters, each group in creation order of the colliders.
/// <para>A solid pair whose two bodies rest through a step (asleep or static before and after it, and not
/// stirred by code) is neither looked up nor read again: Aether leaves such a contact as it was, so its normal
/// and point are those last read. Its continue is still owed, but only components that override the continue
/// hook hear one, so a pile at rest with no such component costs nothing here.</para>
/// </summary>
internal sealed class ContactTracker(PhysicsWorld owner, AetherWorld world, TouchingPairList pairs)
{
    private static readonly Comparison<ContactEvent> EventOrder = CompareEvents;

    private readonly List<Collider> _leaving = new(TouchingPairList.StartingRoom);
    // The next dispatch's ends (those of colliders that left first), and its begins.
    private readonly List<ContactEvent> _events = new(TouchingPairList.StartingRoom);
    private readonly List<ContactEvent> _begins = new(TouchingPairList.StartingRoom);
    private readonly List<ContactEvent> _endsOfRemoved = new(TouchingPairList.StartingRoom);

    // Which step's continues the next dispatch delivers, and whether that step was quiet (nothing read, so
    // every announced solid pair is due).
    private int _stayStamp;
    private bool _stayAllResting;
    private bool _dispatching;

    // Whether any collider in the world hears continues, as of the runtime's hook version and the world's
    // collider changes.
    private bool _anyHearsStays;
    private int _hearsVersion = -1;
    private int _hearsColliders = -1;

    /// <summary>The pairs that touch, leaving colliders' pairs left out until they are dropped.</summary>
    public int TouchingCount
    {
        get
        {
            if (_leaving.Count == 0)
            {
                return pairs.Count;
            }

            if (!_dispatching)
            {
                DropLeaving();
                return pairs.Count;
            }

            int n = 0;
            foreach (var p in pairs.Order)
            {
                n += p.Leaving ? 0 : 1;
            }

            return n;
        }
    }

    /// <summary>
    /// Reads the touching contacts after step <paramref name="stamp"/> and queues what changed. In a still step
    /// (no body awake or stirred) no solid contact changed, so none is read; with no trigger in the world
    /// either, nothing changed at all and only ends of colliders that left are queued.
    /// </summary>
    public void Collect(int stamp, bool still, bool triggers)
    {
        bool quiet = still && !triggers;
        _stayStamp = stamp;
        _stayAllResting = quiet;
        if (!still)
        {
            ReadContacts(stamp);
        }

        MergeBorn();
        if (!quiet)
        {
            DiffPairs(stamp);
        }
    }

    /// <summary>Marks every solid pair Aether reports touching as seen, reading its normal and point, unless both bodies rest.</summary>
    private void ReadContacts(int stamp)
    {
        var head = world.ContactManager.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || c.FixtureA.Tag is not Collider ca || c.FixtureB.Tag is not Collider cb)
            {
                continue;
            }

            if (Rests(ca, stamp) && Rests(cb, stamp))
            {
                continue; // kept as it was: the pair walk keeps a resting solid pair without a look
            }

            var pair = pairs.Meet(ca, cb, stamp);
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
    }

    /// <summary>
    /// Places the pairs born in this read among the others and queues the ends of colliders switched off since
    /// the last step, which come ahead of this step's own.
    /// </summary>
    private void MergeBorn()
    {
        pairs.PlaceBorn();

        // Ends of colliders switched off since the last step come first, then this step's, then begins and
        // continues: walking the pairs in key order keeps each group in creation order without sorting.
        if (_endsOfRemoved.Count > 1)
        {
            _endsOfRemoved.Sort(EventOrder);
        }

        _events.AddRange(_endsOfRemoved);
        _endsOfRemoved.Clear();
    }

    /// <summary>
    /// Compares the pairs with the last step: drops those no longer seen (a resting solid pair is kept unseen)
    /// and queues their ends, the begins of those born or switched in kind, and marks the continues due.
    /// </summary>
    private void DiffPairs(int stamp)
    {
        var order = pairs.Order;
        int kept = 0;
        for (int i = 0; i < order.Count; i++)
        {
            var pair = order[i];
            bool trigger = pair.A.IsTrigger || pair.B.IsTrigger;
            if (pair.Seen != stamp && (trigger || !Rests(pair.A, stamp) || !Rests(pair.B, stamp)))
            {
                if (pair.Announced)
                {
                    _events.Add(EventOf(ContactPhase.End, pair.Trigger, pair));
                }

                pairs.Drop(pair);
                continue;
            }

            order[kept++] = pair;
            if (pair.Born == stamp)
            {
                _begins.Add(EventOf(ContactPhase.Begin, trigger, pair));
            }
            else if (trigger != pair.Trigger)
            {
                // A collider switched between trigger and solid: the old kind ends, the new one begins.
                if (pair.Announced)
                {
                    _events.Add(EventOf(ContactPhase.End, pair.Trigger, pair));
                }

                _begins.Add(EventOf(ContactPhase.Begin, trigger, pair));
                pair.Trigger = trigger;
                pair.Announced = false;
            }
            else if (!trigger && pair.Announced)
            {
                pair.StayDue = stamp;
            }
        }

        order.RemoveRange(kept, order.Count - kept);
    }

    /// <summary>The collider's body was asleep or static at both ends of step <paramref name="stamp"/>, and code left it alone.</summary>
    private static bool Rests(Collider c, int stamp) => c.Link is { Stirred: false } link && link.ActiveStamp != stamp;

    private static ContactEvent EventOf(ContactPhase phase, bool trigger, ContactPair pair) => new(
        phase,
        trigger,
        pair.Key,
        pair.A,
        pair.B,
        pair.Normal,
        pair.Point,
        VelocityOf(pair.A),
        VelocityOf(pair.B));

    private static Vector2 VelocityOf(Collider c) => c.Leaving ? c.LeavingVelocity : c.Link?.VelocityBeforeStep ?? default;

    private static int CompareEvents(ContactEvent x, ContactEvent y)
    {
        int c = ((int)x.Phase).CompareTo((int)y.Phase);
        return c != 0 ? c : x.Key.CompareTo(y.Key);
    }

    /// <summary>Delivers the queued ends, then begins, then the continues; a handler may change anything, the world is not locked.</summary>
    public void Dispatch()
    {
        _dispatching = true;
        try
        {
            DispatchQueued(_events);
            DispatchQueued(_begins);
            _events.Clear();
            _begins.Clear();
            DispatchStays();
        }
        finally
        {
            _events.Clear();
            _begins.Clear();
            _dispatching = false;
        }
    }

    private void DispatchQueued(List<ContactEvent> queued)
    {
        for (int i = 0; i < queued.Count; i++)
        {
            var e = queued[i];
            if (e.Phase != ContactPhase.End)
            {
                // A handler earlier in this step may have switched one of the two off: it is gone.
                if (e.A.World != owner || e.B.World != owner)
                {
                    continue;
                }

                // One switched off and on again: its old pairs end unannounced, as if dropped already.
                if (e.Phase == ContactPhase.Begin && !e.A.Leaving && !e.B.Leaving && pairs.Find(e.Key) is { } pair)
                {
                    pair.Announced = true;
                }
            }

            Deliver(e.Phase, e.Trigger, e.A, e.B, e.Normal, e.Point, e.VelocityA, e.VelocityB);
        }
    }

    /// <summary>
    /// Continues, last: walks the pairs (which no handler can reorder: pairs are only dropped and placed in a
    /// step) and tells those that hear them of every pair due.
    /// </summary>
    private void DispatchStays()
    {
        if (!AnyHearsStays())
        {
            return;
        }

        var order = pairs.Order;
        int stamp = _stayStamp;
        bool allResting = _stayAllResting;
        for (int i = 0; i < order.Count; i++)
        {
            var pair = order[i];
            bool due = allResting ? pair.Announced && !pair.Trigger : pair.StayDue == stamp;
            if (!due || (!HearsStays(pair.A) && !HearsStays(pair.B)))
            {
                continue;
            }

            // A handler earlier in this step may have switched one of the two off: it is gone.
            if (pair.A.World != owner || pair.B.World != owner)
            {
                continue;
            }

            Deliver(ContactPhase.Stay, false, pair.A, pair.B, pair.Normal, pair.Point, VelocityOf(pair.A), VelocityOf(pair.B));
        }
    }

    private bool AnyHearsStays()
    {
        int version = owner.Runtime.StayHookVersion;
        int changes = owner.ColliderVersion;
        if (version != _hearsVersion || changes != _hearsColliders)
        {
            _hearsVersion = version;
            _hearsColliders = changes;
            _anyHearsStays = false;
            var colliders = owner.Colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                if (colliders[i] is { } c && HearsStays(c))
                {
                    _anyHearsStays = true;
                    break;
                }
            }
        }

        return _anyHearsStays;
    }

    /// <summary>Whether a live component that a continue of this collider reaches overrides the continue hook.</summary>
    private bool HearsStays(Collider c)
    {
        int version = owner.Runtime.StayHookVersion;
        if (c.StayHookVersion != version || c.StayHookLink != c.Link)
        {
            c.StayHookVersion = version;
            c.StayHookLink = c.Link;
            c.HearsStays = HasStayHook(c.Object) || (c.Link?.Component is { } body && body.Object != c.Object && HasStayHook(body.Object));
        }

        return c.HearsStays;
    }

    private static bool HasStayHook(SceneObject o)
    {
        var components = o.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is { IsActiveAndEnabled: true, Hooks: var hooks } && (hooks & HookMask.ContactStay) != 0)
            {
                return true;
            }
        }

        return false;
    }

    private void Deliver(ContactPhase phase, bool trigger, Collider a, Collider b, Vector2 normal, Vector2 point, Vector2 velocityA, Vector2 velocityB)
    {
        DeliverSide(phase, trigger, a, b, normal, point, velocityB - velocityA);
        DeliverSide(phase, trigger, b, a, -normal, point, velocityA - velocityB);
    }

    private void DeliverSide(ContactPhase phase, bool trigger, Collider self, Collider other, Vector2 normal, Vector2 point, Vector2 relativeVelocity)
    {
        var contact = new Contact(other.Object, other, self, normal, point, relativeVelocity);
        DeliverTo(self.Object, phase, trigger, contact);
        if (self.Link?.Component is { } body && body.Object != self.Object)
        {
            DeliverTo(body.Object, phase, trigger, contact);
        }
    }

    private void DeliverTo(SceneObject target, ContactPhase phase, bool trigger, in Contact contact)
    {
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not IContactHandler handler || !component.IsActiveAndEnabled || (phase == ContactPhase.Stay && (component.Hooks & HookMask.ContactStay) == 0))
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
    /// A collider leaves the world: its pairs end at the next step, ahead of that step's own ends. They are
    /// dropped all at once before the step (<see cref="DropLeaving"/>), one walk of the pairs however many
    /// colliders left.
    /// </summary>
    public void Forget(Collider collider)
    {
        if (collider.Leaving)
        {
            return; // switched off, on and off again since the last step: its pairs end once
        }

        collider.Leaving = true;
        collider.LeavingVelocity = collider.Link?.VelocityBeforeStep ?? default;
        _leaving.Add(collider);
    }

    /// <summary>Drops every pair of a collider that left, queueing an end for each one announced.</summary>
    public void DropLeaving()
    {
        if (_leaving.Count == 0)
        {
            return;
        }

        var order = pairs.Order;
        int kept = 0;
        for (int i = 0; i < order.Count; i++)
        {
            var pair = order[i];
            if (!pair.Leaving)
            {
                order[kept++] = pair;
                continue;
            }

            if (pair.Announced)
            {
                _endsOfRemoved.Add(EventOf(ContactPhase.End, pair.Trigger, pair));
            }

            pairs.Drop(pair);
        }

        order.RemoveRange(kept, order.Count - kept);
        foreach (var c in _leaving)
        {
            c.Leaving = false;
        }

        _leaving.Clear();
    }
}
