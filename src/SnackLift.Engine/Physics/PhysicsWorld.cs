using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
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
/// <para>The step is read here, in order; the bodies, colliders and their fixtures (and the waking of what
/// sleeps near a change to them) are kept by <see cref="BodyLedger"/>, and the point and ray queries are
/// answered by <see cref="WorldQueries"/>.</para>
/// <para>A world at rest costs next to nothing beyond Aether's own step: with no code move since the last step
/// (the runtime's transform epoch), no body or shape change and no body awake or stirred, each phase finds it
/// has nothing to do without looking at every body, collider or pair.</para>
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    private readonly AetherWorld _world;
    private readonly BodyLedger _bodies;

    // The ledger's list of bodies, which the step walks.
    private readonly List<BodyLink> _links;
    private readonly List<BodyLink> _byDepth = [];
    private readonly List<int> _depthStarts = [];
    private readonly List<AreaEffector> _effectors = [];

    // The touching pairs, shared by the trigger pass, the contact tracker and the effectors.
    private readonly TouchingPairList _pairs = new();

    private readonly WorldQueries _queries;
    private readonly ImpactSearchChooser _impactSearch;
    private readonly TriggerOverlapFinder _triggers;
    private readonly ContactTracker _contacts;
    private int _stamp;
    private int _pushMark;

    // What the step may skip: the transform epoch the bodies were last brought in line with, and how many
    // bodies were awake (or stirred) as this step began.
    private long _syncedBodyEpoch = -1;
    private int _activeBodies;

    public PhysicsWorld()
    {
        _world = new AetherWorld(DefaultGravity.ToAether());

        // Aether may solve large islands on several threads past these counts; that would cost determinism.
        _world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        FillContactPool(_world.ContactManager, TouchingPairList.StartingRoom);
        _queries = new WorldQueries(_world);
        _contacts = new ContactTracker(this, _world, _pairs);
        _bodies = new BodyLedger(this, _world, _contacts);
        _links = _bodies.Links;
        _impactSearch = new ImpactSearchChooser(_world, _links);
        _triggers = new TriggerOverlapFinder(_world, _bodies.Colliders, _pairs);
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
    public int BodyCount => _bodies.BodyCount;

    /// <summary>Pairs of colliders touching or overlapping at the last step.</summary>
    public int TouchingPairCount => _contacts.TouchingCount;

    /// <summary>The colliders in the world, in the order they joined it; between steps, those that left are holes (null).</summary>
    internal IReadOnlyList<Collider> Colliders => _bodies.Colliders;

    /// <summary>Bumped whenever a collider joins or leaves the world or is attached anew.</summary>
    internal int ColliderVersion => _bodies.ColliderVersion;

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
        _bodies.CloseHoles();
        _bodies.SyncColliders();
        _bodies.FlushMass();
        FollowTransforms();
        BeginStep();
        PushEffectors();

        // Nothing awake or stirred: no body can move, and no solid contact touch or part, in this step.
        bool still = _activeBodies == 0 && _bodies.StirredCount == 0;
        if (!still)
        {
            _impactSearch.Choose(step);
        }

        if (_bodies.TriggerCount > 0)
        {
            _triggers.Find(_stamp);
        }

        _world.Step(step);
        if (!still)
        {
            EndStep();
        }

        _syncedBodyEpoch = Runtime.TransformEpoch;
        _contacts.Collect(_stamp, still, _bodies.TriggerCount > 0);
        _bodies.ClearFresh();
        _contacts.Dispatch();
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
                _bodies.MoveBodyTo(link, p, r);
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
                _bodies.Stir(link); // the push woke it after the bodies were looked over: it moves this step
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
                _bodies.MoveBodyTo(link, p, r);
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

    // ---- bodies and colliders (kept by the ledger) ------------------------------------------

    internal void EnableBody(Body body) => _bodies.EnableBody(body);

    internal void DisableBody(Body body) => _bodies.DisableBody(body);

    internal void RemoveBody(Body body) => _bodies.RemoveBody(body);

    internal void ChangeType(BodyLink link, AetherBodyType type) => _bodies.ChangeType(link, type);

    /// <inheritdoc cref="BodyLedger.RefreshMass"/>
    internal void RefreshMass(BodyLink link) => _bodies.RefreshMass(link);

    /// <inheritdoc cref="BodyLedger.WakeAround"/>
    internal void WakeAround(AetherBody n) => _bodies.WakeAround(n);

    internal void AddCollider(Collider collider) => _bodies.AddCollider(collider);

    /// <inheritdoc cref="BodyLedger.RemoveCollider"/>
    internal void RemoveCollider(Collider collider) => _bodies.RemoveCollider(collider);

    /// <inheritdoc cref="BodyLedger.ShapeChanged"/>
    internal void ShapeChanged() => _bodies.ShapeChanged();

    /// <inheritdoc cref="BodyLedger.TriggerSwitched"/>
    internal void TriggerSwitched(Collider c, bool was, bool trigger) => _bodies.TriggerSwitched(c, was, trigger);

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
