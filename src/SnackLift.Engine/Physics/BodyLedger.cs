using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using BroadPhaseQueryCallback = nkast.Aether.Physics2D.Collision.BroadPhaseQueryCallback;
using Category = nkast.Aether.Physics2D.Dynamics.Category;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace SnackLift.Engine.Physics;

/// <summary>
/// The world's ledger of bodies and colliders: the Aether body behind each body component (or each collider
/// without one), the fixtures each collider built on it, and what changed since the last step (bodies stirred by
/// code, colliders rebuilt, masses waiting, holes left by those that went). It also wakes what sleeps near a
/// change, since every change that must wake something passes through here.
/// </summary>
internal sealed class BodyLedger
{
    private readonly PhysicsWorld _owner;
    private readonly AetherWorld _world;
    private readonly ContactTracker _contacts;
    private readonly List<BodyLink> _links = [];
    private readonly List<Collider> _colliders = [];

    // Bodies stirred by code and colliders rebuilt since the last step: their flags are cleared after it.
    private readonly List<BodyLink> _stirred = new(TouchingPairList.StartingRoom);
    private readonly List<Collider> _fresh = new(TouchingPairList.StartingRoom);

    private readonly List<Shape> _shapes = [];
    private readonly BroadPhaseQueryCallback _wakeQuery;

    // What the collider sync may skip: the transform epoch the colliders were last brought in line with, body
    // switches and shape changes since, and whether any body's mass waits.
    private long _syncedColliderEpoch = -1;
    private int _bodyChanges;
    private int _syncedBodyChanges = -1;
    private bool _shapesChanged;
    private bool _massWaiting;
    private int _triggerCount;

    // Bodies and colliders that left since the last step leave a hole in their list, filled in one pass at the
    // next step (so removing many costs one pass, not a shift of the list each).
    private int _linkHoles;
    private int _colliderHoles;

    private Fixture? _wakeFixture;

    public BodyLedger(PhysicsWorld owner, AetherWorld world, ContactTracker contacts)
    {
        _owner = owner;
        _world = world;
        _contacts = contacts;
        _wakeQuery = OnWakeCandidate;
    }

    /// <summary>The bodies in the world, in the order they joined it; between steps, those that left are holes (null).</summary>
    public List<BodyLink> Links => _links;

    /// <summary>The colliders in the world, in the order they joined it; between steps, those that left are holes (null).</summary>
    public List<Collider> Colliders => _colliders;

    /// <summary>Aether bodies in the world (one per body component, one per collider without a body).</summary>
    public int BodyCount => _links.Count - _linkHoles;

    /// <summary>Bumped whenever a collider joins or leaves the world or is attached anew.</summary>
    public int ColliderVersion { get; private set; }

    /// <summary>Trigger colliders in the world (the trigger pass and the waking near triggers run only with one).</summary>
    public int TriggerCount => _triggerCount;

    /// <summary>Bodies stirred (by code, or woken by a push) since the last step.</summary>
    public int StirredCount => _stirred.Count;

    /// <summary>Takes the holes out of the body and collider lists, keeping the order of the rest.</summary>
    public void CloseHoles()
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
    public void SyncColliders()
    {
        long epoch = _owner.Runtime.TransformEpoch;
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
    public void ShapeChanged() => _shapesChanged = true;

    /// <summary>Code changed the body: its pairs are read again after the next step, asleep or not.</summary>
    public void Stir(BodyLink link)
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
    public void ClearFresh()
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

    public void MoveBodyTo(BodyLink link, Vector2 position, float rotation)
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
    public void WakeAround(AetherBody n)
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

    public void EnableBody(Body body)
    {
        body.World = _owner;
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

    public void DisableBody(Body body)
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

    public void RemoveBody(Body body)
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

    public void ChangeType(BodyLink link, AetherBodyType type)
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
    public void RefreshMass(BodyLink link)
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

    public void FlushMass()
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
        body.World = _owner;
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

    public void AddCollider(Collider collider)
    {
        if (collider.World == _owner)
        {
            return;
        }

        collider.World = _owner;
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
    public void RemoveCollider(Collider collider)
    {
        if (collider.World != _owner)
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
    public static void FilterTrigger(Fixture f, bool trigger) => f.CollisionCategories = trigger ? Category.None : Category.Cat1;

    /// <summary>
    /// A collider switched between trigger and solid. Solid again, its contacts are found at once, so it
    /// collides in the very next step as it did when Aether kept contacts for triggers.
    /// </summary>
    public void TriggerSwitched(Collider c, bool was, bool trigger)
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
}
