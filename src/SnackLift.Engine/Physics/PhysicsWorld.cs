using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using BroadPhaseQueryCallback = nkast.Aether.Physics2D.Collision.BroadPhaseQueryCallback;
using Category = nkast.Aether.Physics2D.Dynamics.Category;
using ContactListHead = nkast.Aether.Physics2D.Dynamics.Contacts.ContactListHead;
using ContactManager = nkast.Aether.Physics2D.Dynamics.ContactManager;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace SnackLift.Engine.Physics;

/// <summary>
/// The 2D physics of a runtime, over an Aether world. Once per fixed step, after every component's step
/// hook, it:
/// <list type="number">
/// <item>re-attaches colliders whose body, shape or place under their body changed;</item>
/// <item>moves bodies whose objects code moved (directly or through a parent);</item>
/// <item>adds gravity-scale corrections and area-effector pushes;</item>
/// <item>steps the world;</item>
/// <item>writes simulated poses back to the objects (parents first) and snaps bodies that follow a parent;</item>
/// <item>compares the touching pairs with the last step's and delivers end, begin, then continue and
/// trigger notifications, each group in creation order of the colliders.</item>
/// </list>
/// Nothing of the game runs while the Aether world is locked, so hooks may change anything.
/// <para>A world at rest costs next to nothing beyond Aether's own step: with no code move since the last step
/// (the runtime's transform epoch), no body or shape change and no body awake or stirred, each phase finds it
/// has nothing to do without looking at every body, collider or pair.</para>
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    private readonly AetherWorld _world;
    private readonly List<BodyLink> _links = [];
    private readonly List<BodyLink> _byDepth = [];
    private readonly List<int> _depthStarts = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<AreaEffector> _effectors = [];

    // The touching pairs, shared by the trigger pass, the contact tracker and the effectors.
    private readonly TouchingPairList _pairs = new();

    // Bodies stirred by code and colliders rebuilt since the last step: their flags are cleared after it.
    private readonly List<BodyLink> _stirred = new(TouchingPairList.StartingRoom);
    private readonly List<Collider> _fresh = new(TouchingPairList.StartingRoom);

    private readonly List<Shape> _shapes = [];
    private readonly BroadPhaseQueryCallback _wakeQuery;
    private readonly WorldQueries _queries;
    private readonly ImpactSearchChooser _impactSearch;
    private readonly TriggerOverlapFinder _triggers;
    private readonly ContactTracker _contacts;
    private int _stamp;
    private int _pushMark;

    // What the step may skip: the transform epoch the colliders and the bodies were last brought in line
    // with, body switches and shape changes since, bodies whose mass waits, and how many bodies were awake
    // (or stirred) as this step began.
    private long _syncedColliderEpoch = -1;
    private long _syncedBodyEpoch = -1;
    private int _bodyChanges;
    private int _syncedBodyChanges = -1;
    private bool _shapesChanged;
    private bool _massWaiting;
    private int _triggerCount;
    private int _activeBodies;

    // Bodies and colliders that left since the last step leave a hole in their list, filled in one pass at the
    // next step (so removing many costs one pass, not a shift of the list each).
    private int _linkHoles;
    private int _colliderHoles;

    private Fixture? _wakeFixture;

    public PhysicsWorld()
    {
        _world = new AetherWorld(DefaultGravity.ToAether());

        // Aether may solve large islands on several threads past these counts; that would cost determinism.
        _world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        FillContactPool(_world.ContactManager, TouchingPairList.StartingRoom);
        _queries = new WorldQueries(_world);
        _wakeQuery = OnWakeCandidate;
        _impactSearch = new ImpactSearchChooser(_world, _links);
        _triggers = new TriggerOverlapFinder(_world, _colliders, _pairs);
        _contacts = new ContactTracker(this, _world, _pairs);
    }

    /// <summary>
    /// Gives Aether's pool of contacts <paramref name="count"/> blank ones up front. Aether reuses the contacts of
    /// pairs that parted, but makes a new one (264 bytes) whenever more shapes' boxes overlap at once than ever
    /// before; made now, a level's worth of play makes none. A pooled contact is reset as a new one is, so the
    /// simulation is the same.
    /// </summary>
    private static void FillContactPool(ContactManager manager, int count)
    {
        var pool = ContactPool(manager);
        for (int i = 0; i < count; i++)
        {
            var contact = NewContact(null, 0, null, 0);
            SetNext(contact, pool.Next);
            SetNext(pool, contact);
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_contactPoolList")]
    private static extern ref ContactListHead ContactPool(ContactManager manager);

    [UnsafeAccessor(UnsafeAccessorKind.Constructor)]
    private static extern AetherContact NewContact(Fixture? fixtureA, int indexA, Fixture? fixtureB, int indexB);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Next")]
    private static extern void SetNext(AetherContact contact, AetherContact? next);

    /// <summary>The runtime's physics world, added on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime) => runtime.FindSystem<PhysicsWorld>() ?? runtime.AddSystem(new PhysicsWorld());

    /// <summary>Metres per second squared.</summary>
    public Vector2 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToAether();
    }

    /// <summary>Aether bodies in the world (one per body component, one per collider without a body).</summary>
    public int BodyCount => _links.Count - _linkHoles;

    /// <summary>Pairs of colliders touching or overlapping at the last step.</summary>
    public int TouchingPairCount => _contacts.TouchingCount;

    /// <summary>The colliders in the world, in the order they joined it; between steps, those that left are holes (null).</summary>
    internal IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Bumped whenever a collider joins or leaves the world or is attached anew.</summary>
    internal int ColliderVersion { get; private set; }

    /// <summary>
    /// The pairs of colliders touching or overlapping at the last step, for tools and tests (not for per-frame
    /// use); a pair whose collider has left since is over, though its end is heard only at the next step.
    /// </summary>
    public IEnumerable<(Collider A, Collider B)> TouchingPairs
    {
        get
        {
            foreach (var pair in _pairs.Order)
            {
                if (pair.A.World != this || pair.B.World != this)
                {
                    continue;
                }

                yield return (pair.A, pair.B);
            }
        }
    }

    // ---- queries ---------------------------------------------------------------------------

    /// <summary>Adds the colliders that contain the world point to <paramref name="results"/>, in creation order.</summary>
    public void OverlapPoint(Vector2 point, List<Collider> results, bool includeTriggers = true) =>
        _queries.OverlapPoint(point, results, includeTriggers);

    /// <summary>The first collider (in creation order) containing the world point, or null.</summary>
    public Collider? ColliderAt(Vector2 point, bool includeTriggers = true) => _queries.ColliderAt(point, includeTriggers);

    /// <summary>The nearest collider along a ray of <paramref name="distance"/> metres; triggers only if asked.</summary>
    public bool RayCast(Vector2 origin, Vector2 direction, float distance, out RayHit hit, bool includeTriggers = false) =>
        _queries.RayCast(origin, direction, distance, out hit, includeTriggers);

    // ---- the step --------------------------------------------------------------------------

    protected internal override void OnStep(float step)
    {
        _stamp++;
        _contacts.DropLeaving();
        CloseHoles();
        SyncColliders();
        FlushMass();
        FollowTransforms();
        BeginStep();
        PushEffectors();

        // Nothing awake or stirred: no body can move, and no solid contact touch or part, in this step.
        bool still = _activeBodies == 0 && _stirred.Count == 0;
        if (!still)
        {
            _impactSearch.Choose(step);
        }

        if (_triggerCount > 0)
        {
            _triggers.Find(_stamp);
        }

        _world.Step(step);
        if (!still)
        {
            EndStep();
        }

        _syncedBodyEpoch = Runtime.TransformEpoch;
        _contacts.Collect(_stamp, still, _triggerCount > 0);
        ClearFresh();
        _contacts.Dispatch();
    }

    /// <summary>Takes the holes out of the body and collider lists, keeping the order of the rest.</summary>
    private void CloseHoles()
    {
        if (_linkHoles > 0)
        {
            int kept = 0;
            for (int i = 0; i < _links.Count; i++)
            {
                if (_links[i] is { } link)
                {
                    link.Slot = kept;
                    _links[kept++] = link;
                }
            }

            _links.RemoveRange(kept, _links.Count - kept);
            _linkHoles = 0;
        }

        if (_colliderHoles > 0)
        {
            int kept = 0;
            for (int i = 0; i < _colliders.Count; i++)
            {
                if (_colliders[i] is { } c)
                {
                    c.WorldSlot = kept;
                    _colliders[kept++] = c;
                }
            }

            _colliders.RemoveRange(kept, _colliders.Count - kept);
            _colliderHoles = 0;
        }
    }

    /// <summary>Colliders whose body, shape or place under their body may have changed are attached anew.</summary>
    private void SyncColliders()
    {
        long epoch = Runtime.TransformEpoch;
        if (epoch == _syncedColliderEpoch && _bodyChanges == _syncedBodyChanges && !_shapesChanged)
        {
            return; // nothing moved by code, no body switched, no shape changed: every collider is as built
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            SyncCollider(_colliders[i]);
        }

        _syncedColliderEpoch = epoch;
        _syncedBodyChanges = _bodyChanges;
        _shapesChanged = false;
    }

    /// <summary>Called by a collider whose shape changed: it is rebuilt at the next step.</summary>
    internal void ShapeChanged() => _shapesChanged = true;

    /// <summary>Code changed the body: its pairs are read again after the next step, asleep or not.</summary>
    private void Stir(BodyLink link)
    {
        link.Settled = false;
        if (!link.Stirred)
        {
            link.Stirred = true;
            _stirred.Add(link);
        }
    }

    private void MarkFresh(Collider c)
    {
        if (!c.FixturesFresh)
        {
            c.FixturesFresh = true;
            _fresh.Add(c);
        }
    }

    /// <summary>After the step's pairs are read: what was fresh or stirred is settled.</summary>
    private void ClearFresh()
    {
        foreach (var link in _stirred)
        {
            link.Stirred = false;
            link.ContactsFresh = false;
        }

        foreach (var c in _fresh)
        {
            c.FixturesFresh = false;
        }

        _stirred.Clear();
        _fresh.Clear();
    }

    /// <summary>Bodies whose objects were moved by code, or by a parent, jump there.</summary>
    private void FollowTransforms()
    {
        if (Runtime.TransformEpoch == _syncedBodyEpoch)
        {
            return; // no code moved anything since every body last matched its object
        }

        for (int i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            if (!link.Native.Enabled)
            {
                continue;
            }

            var o = link.Object;
            var p = o.Position;
            float r = o.Rotation;
            if (p != link.TrackedPosition || r != link.TrackedRotation)
            {
                MoveBodyTo(link, p, r);
            }
        }
    }

    /// <summary>Area effectors push what is inside them, after gravity's corrections (forces add up in that order).</summary>
    private void PushEffectors()
    {
        for (int i = 0; i < _effectors.Count; i++)
        {
            var effector = _effectors[i];
            if (effector.IsActiveAndEnabled)
            {
                PushBodiesInside(effector);
            }
        }
    }

    private void PushBodiesInside(AreaEffector effector)
    {
        int mark = ++_pushMark;
        var area = effector.Object;
        var order = _pairs.Order;
        for (int i = 0; i < order.Count; i++)
        {
            var pair = order[i];
            Collider other;
            if (pair.A.Object == area && pair.A.IsTrigger)
            {
                other = pair.B;
            }
            else if (pair.B.Object == area && pair.B.IsTrigger)
            {
                other = pair.A;
            }
            else
            {
                continue;
            }

            if (other.Link is not { Alive: true, IsDynamic: true } link || link.PushMark == mark || !link.Native.Enabled)
            {
                continue;
            }

            // A sensor has no surface for the wind to push (a floating pickup stays where it hangs).
            if (other.IsTrigger && !effector.AffectsTriggers)
            {
                continue;
            }

            link.PushMark = mark;
            bool wasAwake = link.Native.Awake;
            effector.Push(link.Native, Runtime.Random);
            if (!wasAwake)
            {
                Stir(link); // the push woke it after the bodies were looked over: it moves this step
            }
        }
    }

    /// <summary>
    /// Notes which bodies are awake as the step begins, and each one's pose and velocity before it, and adds
    /// gravity's corrections. A body that rests (asleep or static, already noted so, not stirred) is passed
    /// over: what it would note is there, and gravity does not act on it.
    /// </summary>
    private void BeginStep()
    {
        var g = _world.Gravity;
        int stamp = _stamp;
        int active = 0;
        for (int i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            var n = link.Native;
            bool awake = n.Awake && n.Enabled && n.BodyType != AetherBodyType.Static;
            if (!awake && link.Settled)
            {
                continue;
            }

            if (awake)
            {
                link.ActiveStamp = stamp;
                active++;

                // Aether knows no gravity scale: the difference from 1 is a force (scale 0 ignores gravity outright).
                if (link.Component is { } body && n.BodyType == AetherBodyType.Dynamic && n.Enabled)
                {
                    float scale = body.GravityScale;
                    if (scale != 1f && scale != 0f)
                    {
                        n.ApplyForce((scale - 1f) * n.Mass * g, n.WorldCenter);
                    }
                }
            }

            link.Settled = !awake && !link.Stirred;
            link.VelocityBeforeStep = n.LinearVelocity.ToNumerics();
            link.PreviousPosition = link.TrackedPosition;
            link.PreviousRotation = link.TrackedRotation;

            // A kinematic body under another body follows its carrier exactly; its own velocity waits (asleep,
            // it has none).
            if (awake && n.BodyType == AetherBodyType.Kinematic && HasBodyAbove(link.Object))
            {
                link.Holding = true;
                link.HeldVelocity = n.LinearVelocity.ToNumerics();
                link.HeldAngularVelocity = n.AngularVelocity;
                n.LinearVelocity = default;
                n.AngularVelocity = 0f;
            }
        }

        _activeBodies = active;
    }

    /// <summary>Simulated poses back to the objects, parents before children, then followers snap.</summary>
    private void EndStep()
    {
        OrderByDepth();
        int stamp = _stamp;
        for (int i = 0; i < _byDepth.Count; i++)
        {
            var link = _byDepth[i];
            var n = link.Native;

            // Woken in the step (by a body that was awake): it moved, so its pairs are read.
            if (n.Awake && n.Enabled && n.BodyType != AetherBodyType.Static)
            {
                link.ActiveStamp = stamp;
                link.Settled = false;
            }

            if (link.Holding)
            {
                n.LinearVelocity = link.HeldVelocity.ToAether();
                n.AngularVelocity = link.HeldAngularVelocity;
                link.Holding = false;
                link.Simulated = false;
                continue;
            }

            link.Simulated = n.BodyType switch
            {
                AetherBodyType.Dynamic => n.Awake,
                AetherBodyType.Kinematic => n.LinearVelocity != default || n.AngularVelocity != 0f,
                _ => false,
            };
            if (link.Simulated)
            {
                link.Object.SetPoseFromSimulation(n.Position.ToNumerics(), n.Rotation * MathUtil.RadToDeg);
            }
        }

        for (int i = 0; i < _byDepth.Count; i++)
        {
            var link = _byDepth[i];
            var o = link.Object;
            var p = o.Position;
            float r = o.Rotation;
            if (!link.Simulated && (p != link.TrackedPosition || r != link.TrackedRotation))
            {
                MoveBodyTo(link, p, r);
            }

            link.TrackedPosition = p;
            link.TrackedRotation = r;
            link.CurrentPosition = p;
            link.CurrentRotation = r;
        }
    }

    /// <summary>
    /// The enabled bodies, shallowest first and in creation order within a depth (a counting sort: one pass to
    /// count, one to place), so parents are written back before their children.
    /// </summary>
    private void OrderByDepth()
    {
        _depthStarts.Clear();
        int enabled = 0;
        for (int i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            if (!link.Native.Enabled)
            {
                link.Simulated = false;
                continue;
            }

            int depth = 0;
            for (var p = link.Object.Parent; p is not null; p = p.Parent)
            {
                depth++;
            }

            link.Depth = depth;
            while (_depthStarts.Count <= depth + 1)
            {
                _depthStarts.Add(0);
            }

            _depthStarts[depth + 1]++;
            enabled++;
        }

        // Counts to starting places: depth d's bodies go from _depthStarts[d] on.
        for (int d = 1; d < _depthStarts.Count; d++)
        {
            _depthStarts[d] += _depthStarts[d - 1];
        }

        _byDepth.Clear();
        CollectionsMarshal.SetCount(_byDepth, enabled);
        var placed = CollectionsMarshal.AsSpan(_byDepth);
        var next = CollectionsMarshal.AsSpan(_depthStarts);
        for (int i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            if (link.Native.Enabled)
            {
                placed[next[link.Depth]++] = link;
            }
        }
    }

    private void MoveBodyTo(BodyLink link, Vector2 position, float rotation)
    {
        var n = link.Native;
        Stir(link);

        // What was near its triggers where it stood would have heard of the move as well.
        WakeNearTriggers(n);

        // SetTransform also looks for new contacts at once, so a moved body touches this very step.
        n.SetTransform(position.ToAether(), rotation * MathUtil.DegToRad);
        link.TrackedPosition = position;
        link.TrackedRotation = rotation;

        // Nothing resting on a moved body may sleep through the move.
        WakeAround(n);
    }

    /// <summary>
    /// Wakes a body and every dynamic body touching it: Aether lets a resting body sleep on, floating, when
    /// what held it moves, vanishes or stops being solid. Bodies near its triggers (or near it, being
    /// triggers) wake too, as they did when Aether kept contacts for triggers.
    /// </summary>
    internal void WakeAround(AetherBody n)
    {
        if (n.BodyType != AetherBodyType.Static)
        {
            n.Awake = true;
        }

        for (var edge = n.ContactList; edge is not null; edge = edge.Next)
        {
            if (edge.Other.BodyType == AetherBodyType.Dynamic)
            {
                edge.Other.Awake = true;
            }
        }

        WakeNearTriggers(n);
    }

    /// <summary>
    /// Wakes the bodies that a trigger pair may join with one of the body's fixtures: not static, their
    /// broadphase boxes overlap, and one of the two fixtures is a trigger.
    /// </summary>
    private void WakeNearTriggers(AetherBody n)
    {
        if (_triggerCount == 0)
        {
            return; // no trigger in the world: no fixture is a sensor, so no pair of these could join
        }

        var broadPhase = _world.ContactManager.BroadPhase;
        for (int i = 0; i < n.FixtureList.Count; i++)
        {
            var f = n.FixtureList[i];
            _wakeFixture = f;
            for (int child = 0; child < f.ProxyCount; child++)
            {
                broadPhase.GetFatAABB(f.Proxies[child].ProxyId, out var box);
                broadPhase.Query(_wakeQuery, ref box);
            }
        }

        _wakeFixture = null;
    }

    private bool OnWakeCandidate(int proxyId)
    {
        var f = _wakeFixture!;
        var g = _world.ContactManager.BroadPhase.GetProxy(proxyId).Fixture;
        var other = g.Body;
        if (other != f.Body && other.BodyType != AetherBodyType.Static && !other.Awake
            && (f.IsSensor || g.IsSensor))
        {
            other.Awake = true;
        }

        return true;
    }

    private static bool HasBodyAbove(SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (p.Get<Body>() is { Enabled: true })
            {
                return true;
            }
        }

        return false;
    }

    // ---- bodies ----------------------------------------------------------------------------

    internal void EnableBody(Body body)
    {
        body.World = this;
        var link = body.Link ?? CreateLink(body);
        _bodyChanges++;
        if (!link.Native.Enabled)
        {
            link.Native.Enabled = true;
            Stir(link);
            link.ContactsFresh = true;
            body.ApplySettings(link);
            MoveBodyTo(link, link.Object.Position, link.Object.Rotation);
            ResetPoseHistory(link);
        }
    }

    internal void DisableBody(Body body)
    {
        _bodyChanges++;
        if (body.Link is { Alive: true } link)
        {
            body.RememberVelocity();
            WakeAround(link.Native);
            link.Native.Enabled = false;
            link.Simulated = false;
            Stir(link);
        }
    }

    internal void RemoveBody(Body body)
    {
        _bodyChanges++;
        if (body.Link is { } link)
        {
            body.RememberVelocity();
            DestroyLink(link);
        }

        body.Link = null;
        body.World = null;
    }

    internal void ChangeType(BodyLink link, AetherBodyType type)
    {
        if (!link.Alive)
        {
            return;
        }

        var n = link.Native;
        n.BodyType = type;
        Stir(link);
        link.ContactsFresh = true;
        RefreshMass(link);

        // Aether drops a body's contacts when its type changes; finding them again now keeps every pair
        // unbroken (no end and begin again for a body that merely became kinematic).
        n.SetTransform(n.Position, n.Rotation);
    }

    /// <summary>Spreads the body's mass over its colliders by area, so the inertia matches the shapes.</summary>
    internal void RefreshMass(BodyLink link)
    {
        link.MassDirty = false;
        if (!link.Alive || link.Component is not { } body || !link.IsDynamic)
        {
            return;
        }

        var n = link.Native;
        float area = 0f;
        foreach (var f in n.FixtureList)
        {
            area += f.Shape.MassData.Area;
        }

        if (area > 0f)
        {
            float density = body.Mass / area;
            foreach (var f in n.FixtureList)
            {
                f.Shape.Density = density;
            }

            n.ResetMassData();
        }
        else
        {
            n.Mass = body.Mass;
        }
    }

    private void FlushMass()
    {
        if (!_massWaiting)
        {
            return;
        }

        _massWaiting = false;
        for (int i = 0; i < _links.Count; i++)
        {
            if (_links[i] is { MassDirty: true } link)
            {
                RefreshMass(link);
            }
        }
    }

    private BodyLink CreateLink(Body body)
    {
        var o = body.Object;
        var native = _world.CreateBody(o.Position.ToAether(), o.Rotation * MathUtil.DegToRad, body.NativeType);
        var link = new BodyLink(o, body, native);
        native.Tag = link;
        Stir(link);
        _bodyChanges++;
        body.Link = link;
        body.World = this;
        body.ApplySettings(link);
        ResetPoseHistory(link);
        link.Slot = _links.Count;
        _links.Add(link);
        return link;
    }

    private BodyLink CreateOwnLink(Collider collider)
    {
        var o = collider.Object;
        var native = _world.CreateBody(o.Position.ToAether(), o.Rotation * MathUtil.DegToRad, AetherBodyType.Static);
        var link = new BodyLink(o, null, native);
        native.Tag = link;
        Stir(link);
        ResetPoseHistory(link);
        link.Slot = _links.Count;
        _links.Add(link);
        return link;
    }

    private static void ResetPoseHistory(BodyLink link)
    {
        var p = link.Object.Position;
        float r = link.Object.Rotation;
        link.TrackedPosition = link.PreviousPosition = link.CurrentPosition = p;
        link.TrackedRotation = link.PreviousRotation = link.CurrentRotation = r;
    }

    private void DestroyLink(BodyLink link)
    {
        if (!link.Alive)
        {
            return;
        }

        link.Alive = false;
        Stir(link);
        _bodyChanges++;
        WakeAround(link.Native);
        _world.Remove(link.Native);
        _links[link.Slot] = null!;
        _linkHoles++;
    }

    // ---- colliders -------------------------------------------------------------------------

    internal void AddCollider(Collider collider)
    {
        if (collider.World == this)
        {
            return;
        }

        collider.World = this;
        collider.WorldSlot = _colliders.Count;
        _colliders.Add(collider);
        ColliderVersion++;
        if (collider.IsTrigger)
        {
            _triggerCount++;
        }

        SyncCollider(collider);
        FlushMass();
    }

    /// <summary>
    /// The collider leaves the world at once. Every pair it was announced in ends at the next step: both
    /// objects' components that are still live hear one end or exit; those switched off hear nothing.
    /// </summary>
    internal void RemoveCollider(Collider collider)
    {
        if (collider.World != this)
        {
            return;
        }

        _colliders[collider.WorldSlot] = null!;
        _colliderHoles++;
        ColliderVersion++;
        DetachFixtures(collider);
        if (collider.OwnLink is { } own)
        {
            DestroyLink(own);
            collider.OwnLink = null;
        }

        if (collider.IsTrigger)
        {
            _triggerCount--; // counted until its fixtures had woken what was near them
        }

        _contacts.Forget(collider);
        collider.Link = null;
        collider.BuiltVersion = -1;
        collider.World = null;
    }

    /// <summary>Attaches the collider to the right body and rebuilds its fixtures if anything changed.</summary>
    private void SyncCollider(Collider c)
    {
        var body = FindBodyFor(c);
        BodyLink link;
        if (body is not null)
        {
            link = body.Link ?? CreateLink(body);
            if (c.OwnLink is { } own)
            {
                if (c.Link == own)
                {
                    DetachFixtures(c);
                }

                DestroyLink(own);
                c.OwnLink = null;
            }
        }
        else
        {
            link = c.OwnLink ??= CreateOwnLink(c);
        }

        var frame = FrameOf(c, link);
        if (c.Link == link && c.BuiltVersion == c.ShapeVersion && c.BuiltFrame == frame)
        {
            return;
        }

        DetachFixtures(c);
        c.Link = link;
        _shapes.Clear();
        c.BuildShapes(frame, _shapes);
        foreach (var shape in _shapes)
        {
            var f = new Fixture(shape) { Tag = c };
            link.Native.Add(f);
            f.IsSensor = c.IsTrigger;
            FilterTrigger(f, c.IsTrigger);
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            c.Fixtures.Add(f);
        }

        _shapes.Clear();
        MarkFresh(c);
        Stir(link);
        ColliderVersion++;
        c.BuiltVersion = c.ShapeVersion;
        c.BuiltFrame = frame;
        link.MassDirty = true;
        _massWaiting = true;
    }

    private void DetachFixtures(Collider c)
    {
        if (c.Link is { Alive: true } link)
        {
            if (c.Fixtures.Count > 0)
            {
                WakeAround(link.Native);
            }

            foreach (var f in c.Fixtures)
            {
                link.Native.Remove(f);
            }

            link.MassDirty = true;
            _massWaiting = true;
            Stir(link);
        }

        c.Fixtures.Clear();
    }

    /// <summary>
    /// A trigger's fixture belongs to no collision category, so Aether never makes a contact for it (the
    /// step finds its overlaps itself); a solid one is back in the default category.
    /// </summary>
    internal static void FilterTrigger(Fixture f, bool trigger) => f.CollisionCategories = trigger ? Category.None : Category.Cat1;

    /// <summary>
    /// A collider switched between trigger and solid. Solid again, its contacts are found at once, so it
    /// collides in the very next step as it did when Aether kept contacts for triggers.
    /// </summary>
    internal void TriggerSwitched(Collider c, bool was, bool trigger)
    {
        if (c.Link is not { Alive: true } link)
        {
            _triggerCount += (trigger ? 1 : 0) - (was ? 1 : 0);
            return;
        }

        var n = link.Native;
        Stir(link);
        WakeAround(n);
        foreach (var f in c.Fixtures)
        {
            f.IsSensor = trigger;
            FilterTrigger(f, trigger);
        }

        // Counted as it was for the wake before the switch, as it is for the one after.
        _triggerCount += (trigger ? 1 : 0) - (was ? 1 : 0);
        WakeAround(n);
        if (!trigger && c.Fixtures.Count > 0 && n.Enabled)
        {
            n.SetTransform(n.Position, n.Rotation);
        }
    }

    /// <summary>The nearest enabled body on the collider's object or above it.</summary>
    private static Body? FindBodyFor(Collider c)
    {
        for (var o = c.Object; o is not null; o = o.Parent)
        {
            if (o.Get<Body>() is { Enabled: true } body)
            {
                return body;
            }
        }

        return null;
    }

    /// <summary>The collider's place in body space, from local transforms only (no rounding drift as bodies move).</summary>
    private static ShapeFrame FrameOf(Collider c, BodyLink link)
    {
        if (c.Object == link.Object)
        {
            return new ShapeFrame(Vector2.Zero, 0f, c.Object.LossyScale);
        }

        var position = Vector2.Zero;
        float rotation = 0f;
        var scale = Vector2.One;
        for (var o = c.Object; o is not null && o != link.Object; o = o.Parent)
        {
            position = o.LocalPosition + MathUtil.Rotate(position * o.LocalScale, o.LocalRotation);
            rotation += o.LocalRotation;
            scale *= o.LocalScale;
        }

        var bodyScale = link.Object.LossyScale;
        return new ShapeFrame(position * bodyScale, rotation, scale * bodyScale);
    }

    // ---- effectors -------------------------------------------------------------------------

    internal void AddEffector(AreaEffector effector)
    {
        if (effector.World == this)
        {
            return;
        }

        effector.World = this;
        _effectors.Add(effector);
    }

    internal void RemoveEffector(AreaEffector effector)
    {
        _effectors.Remove(effector);
        effector.World = null;
    }
}
