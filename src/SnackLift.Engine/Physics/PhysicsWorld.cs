using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using BroadPhaseQueryCallback = nkast.Aether.Physics2D.Collision.BroadPhaseQueryCallback;
using Category = nkast.Aether.Physics2D.Dynamics.Category;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using QueryReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate;
using RayCastReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.RayCastReportFixtureDelegate;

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
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    /// <summary>Half the side of the box a point query searches (metres).</summary>
    private const float PointQueryHalfSize = 0.001f;

    private readonly AetherWorld _world;
    private readonly List<BodyLink> _links = [];
    private readonly List<BodyLink> _byDepth = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<AreaEffector> _effectors = [];

    // The touching pairs, shared by the trigger pass and the contact tracker: by key, the keys in order,
    // and the keys first seen this step (either pass adds them; the tracker puts them in order).
    private readonly Dictionary<PairKey, ContactPair> _pairs = [];
    private readonly List<PairKey> _order = [];
    private readonly List<PairKey> _born = [];

    private readonly List<Shape> _shapes = [];
    private readonly List<Collider> _pointScratch = [];
    private readonly QueryReportFixtureDelegate _pointQuery;
    private readonly RayCastReportFixtureDelegate _rayQuery;
    private readonly BroadPhaseQueryCallback _wakeQuery;
    private readonly ImpactSearchChooser _impactSearch;
    private readonly TriggerOverlapFinder _triggers;
    private readonly ContactTracker _contacts;
    private int _stamp;
    private int _pushMark;

    private AetherVector2 _queryPoint;
    private List<Collider>? _queryResults;
    private bool _queryTriggers;
    private bool _rayTriggers;
    private Fixture? _rayFixture;
    private AetherVector2 _rayPoint;
    private AetherVector2 _rayNormal;
    private float _rayFraction;

    private Fixture? _wakeFixture;

    public PhysicsWorld()
    {
        _world = new AetherWorld(DefaultGravity.ToAether());

        // Aether may solve large islands on several threads past these counts; that would cost determinism.
        _world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        _pointQuery = OnPointQuery;
        _rayQuery = OnRayQuery;
        _wakeQuery = OnWakeCandidate;
        _impactSearch = new ImpactSearchChooser(_world, _links);
        _triggers = new TriggerOverlapFinder(_world, _colliders, _links, _pairs, _order, _born);
        _contacts = new ContactTracker(this, _world, _pairs, _order, _born);
    }

    /// <summary>The runtime's physics world, added on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime) => runtime.FindSystem<PhysicsWorld>() ?? runtime.AddSystem(new PhysicsWorld());

    /// <summary>Metres per second squared.</summary>
    public Vector2 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToAether();
    }

    /// <summary>Aether bodies in the world (one per body component, one per collider without a body).</summary>
    public int BodyCount => _links.Count;

    /// <summary>Pairs of colliders touching or overlapping at the last step.</summary>
    public int TouchingPairCount => _pairs.Count;

    /// <summary>The pairs of colliders touching or overlapping at the last step, for tools and tests (not for per-frame use).</summary>
    public IEnumerable<(Collider A, Collider B)> TouchingPairs
    {
        get
        {
            foreach (var pair in _pairs.Values)
            {
                yield return (pair.A, pair.B);
            }
        }
    }

    // ---- queries ---------------------------------------------------------------------------

    /// <summary>Adds the colliders that contain the world point to <paramref name="results"/>, in creation order.</summary>
    public void OverlapPoint(Vector2 point, List<Collider> results, bool includeTriggers = true)
    {
        int start = results.Count;
        _queryPoint = point.ToAether();
        _queryResults = results;
        _queryTriggers = includeTriggers;
        var aabb = new AABB(
            new AetherVector2(point.X - PointQueryHalfSize, point.Y - PointQueryHalfSize),
            new AetherVector2(point.X + PointQueryHalfSize, point.Y + PointQueryHalfSize));
        try
        {
            _world.QueryAABB(_pointQuery, ref aabb);
        }
        finally
        {
            _queryResults = null;
        }

        // Insertion sort: a handful of hits, and no comparer to allocate.
        for (int i = start + 1; i < results.Count; i++)
        {
            var c = results[i];
            int j = i - 1;
            while (j >= start && results[j].Sequence > c.Sequence)
            {
                results[j + 1] = results[j];
                j--;
            }

            results[j + 1] = c;
        }
    }

    /// <summary>The first collider (in creation order) containing the world point, or null.</summary>
    public Collider? ColliderAt(Vector2 point, bool includeTriggers = true)
    {
        _pointScratch.Clear();
        OverlapPoint(point, _pointScratch, includeTriggers);
        var found = _pointScratch.Count > 0 ? _pointScratch[0] : null;
        _pointScratch.Clear();
        return found;
    }

    /// <summary>The nearest collider along a ray of <paramref name="distance"/> metres; triggers only if asked.</summary>
    public bool RayCast(Vector2 origin, Vector2 direction, float distance, out RayHit hit, bool includeTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (length <= 0f || distance <= 0f || float.IsNaN(length))
        {
            return false;
        }

        var end = origin + (direction / length * distance);
        _rayTriggers = includeTriggers;
        _rayFixture = null;
        _rayFraction = 1f;
        _world.RayCast(_rayQuery, origin.ToAether(), end.ToAether());
        if (_rayFixture?.Tag is not Collider c)
        {
            return false;
        }

        hit = new RayHit(c, _rayPoint.ToNumerics(), _rayNormal.ToNumerics(), _rayFraction * distance);
        _rayFixture = null;
        return true;
    }

    private bool OnPointQuery(Fixture f)
    {
        if (f.Tag is Collider c && (_queryTriggers || !c.IsTrigger) && f.TestPoint(ref _queryPoint) && !_queryResults!.Contains(c))
        {
            _queryResults.Add(c);
        }

        return true;
    }

    private float OnRayQuery(Fixture f, AetherVector2 point, AetherVector2 normal, float fraction)
    {
        if (f.Tag is not Collider c || (!_rayTriggers && c.IsTrigger))
        {
            return -1f; // pass through
        }

        if (_rayFixture is null || fraction < _rayFraction)
        {
            _rayFixture = f;
            _rayPoint = point;
            _rayNormal = normal;
            _rayFraction = fraction;
        }

        return fraction; // only nearer hits from now on
    }

    // ---- the step --------------------------------------------------------------------------

    protected internal override void OnStep(float step)
    {
        _stamp++;
        for (int i = 0; i < _colliders.Count; i++)
        {
            SyncCollider(_colliders[i]);
        }

        FlushMass();
        FollowTransforms();
        ApplyStepForces();
        BeginStep();
        _impactSearch.Choose(step);
        _triggers.Find(_stamp);
        _world.Step(step);
        EndStep();
        _contacts.Collect(_stamp);
        _contacts.Dispatch();
    }

    /// <summary>Bodies whose objects were moved by code, or by a parent, jump there.</summary>
    private void FollowTransforms()
    {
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

    private void ApplyStepForces()
    {
        var g = _world.Gravity;
        for (int i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            var n = link.Native;
            if (link.Component is not { } body || !link.IsDynamic || !n.Enabled || !n.Awake)
            {
                continue;
            }

            // Aether knows no gravity scale: the difference from 1 is a force (scale 0 ignores gravity outright).
            float scale = body.GravityScale;
            if (scale != 1f && scale != 0f)
            {
                n.ApplyForce((scale - 1f) * n.Mass * g, n.WorldCenter);
            }
        }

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
        for (int i = 0; i < _order.Count; i++)
        {
            var pair = _pairs[_order[i]];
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
            effector.Push(link.Native, Runtime.Random);
        }
    }

    private void BeginStep()
    {
        for (int i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            var n = link.Native;
            link.VelocityBeforeStep = n.LinearVelocity.ToNumerics();
            link.PreviousPosition = link.TrackedPosition;
            link.PreviousRotation = link.TrackedRotation;

            // A kinematic body under another body follows its carrier exactly; its own velocity waits.
            if (n.BodyType == AetherBodyType.Kinematic && n.Enabled && HasBodyAbove(link.Object))
            {
                link.Holding = true;
                link.HeldVelocity = n.LinearVelocity.ToNumerics();
                link.HeldAngularVelocity = n.AngularVelocity;
                n.LinearVelocity = default;
                n.AngularVelocity = 0f;
            }
        }
    }

    /// <summary>Simulated poses back to the objects, parents before children, then followers snap.</summary>
    private void EndStep()
    {
        _byDepth.Clear();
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
            int j = _byDepth.Count - 1;
            _byDepth.Add(link);
            while (j >= 0 && _byDepth[j].Depth > depth)
            {
                _byDepth[j + 1] = _byDepth[j];
                j--;
            }

            _byDepth[j + 1] = link;
        }

        for (int i = 0; i < _byDepth.Count; i++)
        {
            var link = _byDepth[i];
            var n = link.Native;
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

    private void MoveBodyTo(BodyLink link, Vector2 position, float rotation)
    {
        var n = link.Native;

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
        if (!link.Native.Enabled)
        {
            link.Native.Enabled = true;
            link.ContactsFresh = true;
            body.ApplySettings(link);
            MoveBodyTo(link, link.Object.Position, link.Object.Rotation);
            ResetPoseHistory(link);
        }
    }

    internal void DisableBody(Body body)
    {
        if (body.Link is { Alive: true } link)
        {
            body.RememberVelocity();
            WakeAround(link.Native);
            link.Native.Enabled = false;
            link.Simulated = false;
        }
    }

    internal void RemoveBody(Body body)
    {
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
        for (int i = 0; i < _links.Count; i++)
        {
            if (_links[i].MassDirty)
            {
                RefreshMass(_links[i]);
            }
        }
    }

    private BodyLink CreateLink(Body body)
    {
        var o = body.Object;
        var native = _world.CreateBody(o.Position.ToAether(), o.Rotation * MathUtil.DegToRad, body.NativeType);
        var link = new BodyLink(o, body, native);
        native.Tag = link;
        body.Link = link;
        body.World = this;
        body.ApplySettings(link);
        ResetPoseHistory(link);
        _links.Add(link);
        return link;
    }

    private BodyLink CreateOwnLink(Collider collider)
    {
        var o = collider.Object;
        var native = _world.CreateBody(o.Position.ToAether(), o.Rotation * MathUtil.DegToRad, AetherBodyType.Static);
        var link = new BodyLink(o, null, native);
        native.Tag = link;
        ResetPoseHistory(link);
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
        WakeAround(link.Native);
        _world.Remove(link.Native);
        _links.Remove(link);
    }

    // ---- colliders -------------------------------------------------------------------------

    internal void AddCollider(Collider collider)
    {
        if (collider.World == this)
        {
            return;
        }

        collider.World = this;
        _colliders.Add(collider);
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

        _colliders.Remove(collider);
        DetachFixtures(collider);
        if (collider.OwnLink is { } own)
        {
            DestroyLink(own);
            collider.OwnLink = null;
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
        c.FixturesFresh = true;
        c.BuiltVersion = c.ShapeVersion;
        c.BuiltFrame = frame;
        link.MassDirty = true;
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
    internal void TriggerSwitched(Collider c, bool trigger)
    {
        if (c.Link is not { Alive: true } link)
        {
            return;
        }

        var n = link.Native;
        WakeAround(n);
        foreach (var f in c.Fixtures)
        {
            f.IsSensor = trigger;
            FilterTrigger(f, trigger);
        }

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
