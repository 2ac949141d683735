using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherComplex = nkast.Aether.Physics2D.Common.Complex;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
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

    /// <summary>
    /// How far (in linear slops) two outlines may overlap before Aether's impact search re-solves them at once:
    /// it does below about 2.75; staying clear of that by most of a slop.
    /// </summary>
    private const float ImpactDepthSlops = 2f;

    /// <summary>
    /// How close (in linear slops) two apart outlines may come within a step before Aether's impact search
    /// might fire: it aims at most a slop (and a quarter slop of tolerance) beyond the two skins; the rest is margin.
    /// </summary>
    private const float ApproachClearanceSlops = 2f;

    /// <summary>Half the side of the box a point query searches (metres).</summary>
    private const float PointQueryHalfSize = 0.001f;

    private static readonly Comparison<ContactEvent> EventOrder = CompareEvents;

    private readonly AetherWorld _world;
    private readonly List<BodyLink> _links = [];
    private readonly List<BodyLink> _byDepth = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<AreaEffector> _effectors = [];
    private readonly Dictionary<PairKey, ContactPair> _pairs = [];
    private readonly List<PairKey> _order = [];
    private readonly List<PairKey> _born = [];
    private readonly List<PairKey> _gone = [];
    private readonly List<ContactEvent> _events = [];
    private readonly List<ContactEvent> _begins = [];
    private readonly List<ContactEvent> _stays = [];
    private readonly List<ContactEvent> _endsOfRemoved = [];
    private readonly List<Shape> _shapes = [];
    private readonly List<Collider> _pointScratch = [];
    private readonly QueryReportFixtureDelegate _pointQuery;
    private readonly RayCastReportFixtureDelegate _rayQuery;
    private readonly BroadPhaseQueryCallback _triggerQuery;
    private readonly BroadPhaseQueryCallback _wakeQuery;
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

    private Collider? _trigger;
    private Fixture? _triggerFixture;
    private int _triggerChild;
    private AetherTransform _triggerTransform;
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
        _triggerQuery = OnTriggerCandidate;
        _wakeQuery = OnWakeCandidate;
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
        ChooseContinuousCollision(step);
        FindTriggerOverlaps();
        _world.Step(step);
        EndStep();
        CollectContacts();
        Dispatch();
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

    /// <summary>
    /// Aether searches a time of impact, building two fresh vertex arrays each time, for every contact of an
    /// awake body with a static or kinematic one (every pair whose boxes overlap, touching or not), every
    /// step, however slowly it moves. Where no awake body near a static or kinematic one can reach Aether's
    /// impact distance within this step, that search cannot find an impact, so the body skips it; one body
    /// that can turns it back on for the step. Bullets keep their own search whatever this says.
    /// </summary>
    private void ChooseContinuousCollision(float step)
    {
        // Gravity alone adds this much speed within the step, before Aether's search runs.
        float fall = _world.Gravity.Length() * step;
        for (int i = 0; i < _links.Count; i++)
        {
            var n = _links[i].Native;
            if (n.BodyType != AetherBodyType.Dynamic && n.Enabled)
            {
                n.IgnoreCCD = !MayCloseIn(n, step, fall);
            }
        }
    }

    private static bool MayCloseIn(AetherBody still, float step, float fall)
    {
        for (var edge = still.ContactList; edge is not null; edge = edge.Next)
        {
            var other = edge.Other;
            if (other.BodyType != AetherBodyType.Dynamic || !other.Awake || !other.Enabled)
            {
                continue;
            }

            if (still.AngularVelocity != 0f)
            {
                return true; // a turning body sweeps its far corners: keep the search
            }

            var c = edge.Contact;
            if (c.FixtureA.IsSensor || c.FixtureB.IsSensor)
            {
                continue; // Aether never searches an impact with a sensor
            }

            var relative = (other.LinearVelocity - still.LinearVelocity).ToNumerics();
            float turning = fall + (MathF.Abs(other.AngularVelocity) * TurningReach(other));
            float slop = nkast.Aether.Physics2D.Settings.LinearSlop;
            if (c.IsTouching && c.Manifold.PointCount > 0)
            {
                // The manifold's normal points from A to B: only the speed along it closes the gap.
                c.GetWorldManifold(out var normal, out _);
                float along = Vector2.Dot(relative, normal.ToNumerics());
                float closing = (MathF.Max(0f, c.FixtureA.Body == other ? along : -along) + turning) * step;

                // Pressed in deeper than that, the search finds an impact at once and re-solves the pair.
                if (closing >= slop || DeepestSeparation(c) - closing < -ImpactDepthSlops * slop)
                {
                    return true;
                }
            }
            else if (BoxGap(c) - ((relative.Length() + turning) * step) < ApproachClearanceSlops * slop)
            {
                // Apart, the outlines are at least their boxes' gap apart, and Aether's search aims at no more
                // than a slop beyond the skins: only a body that may come within that in this step can hit.
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The distance between the exact boxes of the contact's two shapes (skins included, metres): a lower
    /// bound of the gap between their outlines.
    /// </summary>
    private static float BoxGap(AetherContact c)
    {
        var fa = c.FixtureA;
        var fb = c.FixtureB;
        fa.Body.GetTransform(out var xfA);
        fb.Body.GetTransform(out var xfB);
        fa.Shape.ComputeAABB(out var a, ref xfA, c.ChildIndexA);
        fb.Shape.ComputeAABB(out var b, ref xfB, c.ChildIndexB);
        float dx = MathF.Max(0f, MathF.Max(a.LowerBound.X - b.UpperBound.X, b.LowerBound.X - a.UpperBound.X));
        float dy = MathF.Max(0f, MathF.Max(a.LowerBound.Y - b.UpperBound.Y, b.LowerBound.Y - a.UpperBound.Y));
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    /// <summary>The deepest gap between the two outlines at the contact's points (negative when they overlap, metres).</summary>
    private static float DeepestSeparation(AetherContact c)
    {
        var m = c.Manifold;
        var fa = c.FixtureA;
        var fb = c.FixtureB;
        fa.Body.GetTransform(out var xfA);
        fb.Body.GetTransform(out var xfB);
        float radii = fa.Shape.Radius + fb.Shape.Radius;
        if (m.Type == ManifoldType.Circles)
        {
            var a = AetherTransform.Multiply(ref m.LocalPoint, ref xfA);
            var p = m.Points[0].LocalPoint;
            var b = AetherTransform.Multiply(ref p, ref xfB);
            return (b - a).Length() - radii;
        }

        // The face's plane belongs to A (FaceA) or to B (FaceB); the points to the other body.
        bool faceA = m.Type == ManifoldType.FaceA;
        var plane = faceA ? xfA : xfB;
        var points = faceA ? xfB : xfA;
        var normal = AetherComplex.Multiply(ref m.LocalNormal, ref plane.q);
        var planePoint = AetherTransform.Multiply(ref m.LocalPoint, ref plane);
        float deepest = float.MaxValue;
        for (int i = 0; i < m.PointCount; i++)
        {
            var local = m.Points[i].LocalPoint;
            var point = AetherTransform.Multiply(ref local, ref points);
            var gap = point - planePoint;
            deepest = MathF.Min(deepest, (gap.X * normal.X) + (gap.Y * normal.Y) - radii);
        }

        return deepest;
    }

    /// <summary>How far from its centre of mass a body's outline reaches, where turning moves it (metres).</summary>
    private static float TurningReach(AetherBody n)
    {
        var centre = n.LocalCenter;
        float reach = 0f;
        for (int i = 0; i < n.FixtureList.Count; i++)
        {
            var shape = n.FixtureList[i].Shape;
            switch (shape)
            {
                case CircleShape circle:
                    reach = MathF.Max(reach, (circle.Position - centre).Length());
                    break;
                case PolygonShape polygon:
                    for (int v = 0; v < polygon.Vertices.Count; v++)
                    {
                        reach = MathF.Max(reach, (polygon.Vertices[v] - centre).Length());
                    }

                    break;
                case EdgeShape edge:
                    reach = MathF.Max(reach, MathF.Max((edge.Vertex1 - centre).Length(), (edge.Vertex2 - centre).Length()));
                    break;
                case ChainShape chain:
                    for (int v = 0; v < chain.Vertices.Count; v++)
                    {
                        reach = MathF.Max(reach, (chain.Vertices[v] - centre).Length());
                    }

                    break;
            }
        }

        return reach;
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
    /// Wakes the dynamic bodies that Aether would pair with one of the body's fixtures through a trigger: their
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
        if (other != f.Body && other.BodyType == AetherBodyType.Dynamic && !other.Awake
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

    // ---- contacts --------------------------------------------------------------------------

    /// <summary>
    /// Aether never pairs a trigger (its fixtures are filtered out), since its own overlap test builds fresh
    /// vertex arrays every step; the overlaps are found here instead, before the world steps, so they are
    /// those Aether tested: at the poses the step starts from, with Aether's rules for which pairs meet
    /// (never on one body, never two bodies that are both not dynamic). A pair where
    /// neither body is awake and moving keeps the state it had, as Aether left such contacts alone.
    /// </summary>
    private void FindTriggerOverlaps()
    {
        int stamp = _stamp;
        for (int i = 0; i < _order.Count; i++)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, _order[i]);
            if ((pair.A.IsTrigger || pair.B.IsTrigger) && MayKeepUnchecked(pair.A, pair.B))
            {
                pair.Seen = stamp;
            }
        }

        var broadPhase = _world.ContactManager.BroadPhase;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsTrigger || c.Fixtures.Count == 0 || c.Link is not { Alive: true } link || !link.Native.Enabled)
            {
                continue;
            }

            _trigger = c;
            link.Native.GetTransform(out _triggerTransform);
            for (int k = 0; k < c.Fixtures.Count; k++)
            {
                var f = c.Fixtures[k];
                _triggerFixture = f;
                for (int child = 0; child < f.ProxyCount; child++)
                {
                    _triggerChild = child;
                    f.Shape.ComputeAABB(out var box, ref _triggerTransform, child);
                    broadPhase.Query(_triggerQuery, ref box);
                }
            }
        }

        _trigger = null;
        _triggerFixture = null;
        for (int i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].FixturesFresh = false;
        }

        for (int i = 0; i < _links.Count; i++)
        {
            _links[i].ContactsFresh = false;
        }
    }

    /// <summary>A trigger pair whose bodies both rest (or do not move) stays as it was, unless its contacts began anew.</summary>
    private static bool MayKeepUnchecked(Collider a, Collider b)
    {
        if (a.Link is not { Alive: true } la || b.Link is not { Alive: true } lb || a.FixturesFresh || b.FixturesFresh
            || la.ContactsFresh || lb.ContactsFresh)
        {
            return false;
        }

        var na = la.Native;
        var nb = lb.Native;
        return na != nb && na.Enabled && nb.Enabled && (la.IsDynamic || lb.IsDynamic) && !IsActive(na) && !IsActive(nb);
    }

    /// <summary>Awake and able to move: Aether updates a contact only when one of its bodies is.</summary>
    private static bool IsActive(AetherBody n) => n.Awake && n.BodyType != AetherBodyType.Static;

    private bool OnTriggerCandidate(int proxyId)
    {
        var trigger = _trigger!;
        var f = _triggerFixture!;
        var proxy = _world.ContactManager.BroadPhase.GetProxy(proxyId);
        var g = proxy.Fixture;
        var self = f.Body;
        var body = g.Body;
        if (g.Tag is not Collider other || body == self || !body.Enabled
            || (self.BodyType != AetherBodyType.Dynamic && body.BodyType != AetherBodyType.Dynamic))
        {
            return true;
        }

        // Two triggers: the earlier one's own search finds the pair.
        if (other.IsTrigger && other.Sequence < trigger.Sequence)
        {
            return true;
        }

        if (!IsActive(self) && !IsActive(body))
        {
            return true; // kept as it was, above
        }

        bool aLow = trigger.Sequence < other.Sequence;
        var key = aLow ? new PairKey(trigger.Sequence, other.Sequence) : new PairKey(other.Sequence, trigger.Sequence);
        ref var known = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        if (!Unsafe.IsNullRef(ref known) && known.Seen == _stamp)
        {
            return true; // another fixture or chain edge already overlaps
        }

        body.GetTransform(out var xf);
        if (!ShapeOverlap.Overlaps(f.Shape, _triggerChild, _triggerTransform, g.Shape, proxy.ChildIndex, xf))
        {
            return true;
        }

        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool exists);
        if (!exists)
        {
            _born.Add(key);
            pair.A = aLow ? trigger : other;
            pair.B = aLow ? other : trigger;
            pair.Trigger = true;
            pair.Born = _stamp;
        }

        pair.Seen = _stamp;
        pair.Normal = default;
        pair.Point = default;
        return true;
    }

    private void CollectContacts()
    {
        int stamp = _stamp;
        var head = _world.ContactManager.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || c.FixtureA.Tag is not Collider ca || c.FixtureB.Tag is not Collider cb)
            {
                continue;
            }

            bool aLow = ca.Sequence < cb.Sequence;
            var key = aLow ? new PairKey(ca.Sequence, cb.Sequence) : new PairKey(cb.Sequence, ca.Sequence);
            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool exists);
            if (!exists)
            {
                _born.Add(key);
                pair.A = aLow ? ca : cb;
                pair.B = aLow ? cb : ca;
                pair.Trigger = ca.IsTrigger || cb.IsTrigger;
                pair.Born = stamp;
            }

            if (pair.Seen == stamp)
            {
                continue; // another fixture or chain edge of the same pair: the first gives the point
            }

            pair.Seen = stamp;
            if (c.Manifold.PointCount > 0)
            {
                c.GetWorldManifold(out var normal, out var points);
                var n = normal.ToNumerics();
                pair.Normal = aLow ? n : -n;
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

        foreach (var key in _born)
        {
            _order.Insert(~_order.BinarySearch(key), key);
        }

        _born.Clear();

        // Ends of colliders switched off since the last step come first, then this step's, then begins and
        // continues: walking the pairs in key order keeps each group in creation order without sorting.
        if (_endsOfRemoved.Count > 1)
        {
            _endsOfRemoved.Sort(EventOrder);
        }

        _events.AddRange(_endsOfRemoved);
        _endsOfRemoved.Clear();
        int kept = 0;
        for (int i = 0; i < _order.Count; i++)
        {
            var key = _order[i];
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            if (pair.Seen != stamp)
            {
                if (pair.Announced)
                {
                    _events.Add(EventOf(ContactPhase.End, pair.Trigger, key, pair));
                }

                _pairs.Remove(key);
                continue;
            }

            _order[kept++] = key;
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

        _order.RemoveRange(kept, _order.Count - kept);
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

    private void Dispatch()
    {
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.Phase != ContactPhase.End)
                {
                    // A handler earlier in this step may have switched one of the two off: it is gone.
                    if (e.A.World != this || e.B.World != this)
                    {
                        continue;
                    }

                    if (e.Phase == ContactPhase.Begin)
                    {
                        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, e.Key);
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
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case ContactPhase.Begin when trigger:
                        component.OnTriggerEnter(contact);
                        break;
                    case ContactPhase.End when trigger:
                        component.OnTriggerExit(contact);
                        break;
                    case ContactPhase.Begin:
                        component.OnContactBegin(contact);
                        break;
                    case ContactPhase.Stay:
                        component.OnContactStay(contact);
                        break;
                    case ContactPhase.End:
                        component.OnContactEnd(contact);
                        break;
                }
            }
            catch (Exception ex)
            {
                Runtime.ReportError($"contact hook of {component}", ex);
            }
        }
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

        foreach (var entry in _pairs)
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
            _pairs.Remove(key);
            int at = _order.BinarySearch(key);
            if (at >= 0)
            {
                _order.RemoveAt(at);
            }
        }

        _gone.Clear();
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
