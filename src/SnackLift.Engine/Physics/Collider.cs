using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace SnackLift.Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider attaches to the nearest enabled <see cref="Body"/> on its object or
/// an ancestor; without one it is static geometry of its own. An object's first collider is the first in
/// component order. The component's own <see cref="Component.Enabled"/> is the collider's enabled switch.
/// </summary>
public abstract class Collider : Component
{
    public const float DefaultFriction = 0.4f;

    private bool _isTrigger;
    private float _friction = DefaultFriction;
    private float _bounciness;
    private Vector2 _offset;

    /// <summary>A trigger reports enter and exit but does not push. Takes effect at the next step.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            bool was = _isTrigger;
            _isTrigger = value;
            World?.TriggerSwitched(this, was, value);
        }
    }

    /// <summary>Coulomb friction coefficient; a touching pair uses the square root of the product of both.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            foreach (var f in Fixtures)
            {
                f.Friction = value;
            }
        }
    }

    /// <summary>Restitution, 0 (no bounce) to 1 (elastic); a touching pair uses the larger of both.</summary>
    internal float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = value;
            foreach (var f in Fixtures)
            {
                f.Restitution = value;
            }
        }
    }

    /// <summary>Centre of the shape in the object's local space (metres, before the object's scale).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with, or null when it is static geometry of its own (or switched off).</summary>
    internal Body? AttachedBody => Link?.Component;

    /// <summary>Whether the world point lies inside this collider (false while it is switched off).</summary>
    public bool ContainsPoint(Vector2 worldPoint)
    {
        var p = worldPoint.ToAether();
        foreach (var f in Fixtures)
        {
            if (f.TestPoint(ref p))
            {
                return true;
            }
        }

        return false;
    }

    // ---- physics world bookkeeping ---------------------------------------------------------

    internal readonly List<Fixture> Fixtures = [];

    internal PhysicsWorld? World { get; set; }

    /// <summary>Its place in the world's list of colliders.</summary>
    internal int WorldSlot { get; set; }

    /// <summary>The Aether body the fixtures hang on (a body's, or <see cref="OwnLink"/>).</summary>
    internal BodyLink? Link { get; set; }

    /// <summary>The static body made for this collider when no <see cref="Body"/> is above it.</summary>
    internal BodyLink? OwnLink { get; set; }

    internal int ShapeVersion { get; private set; }

    internal int BuiltVersion { get; set; } = -1;

    /// <summary>The fixtures were made since the last step: Aether's contacts for them would have begun anew.</summary>
    internal bool FixturesFresh { get; set; }

    /// <summary>Left the world since the last step: its pairs end at the next one.</summary>
    internal bool Leaving { get; set; }

    /// <summary>Its body's velocity before the step, as it was when it left: its ends report that.</summary>
    internal Vector2 LeavingVelocity { get; set; }

    // Whether a live component on its object (or its body's) overrides the continue hook, as of the runtime's
    // hook version and the body it was worked out for.
    internal bool HearsStays { get; set; }

    internal int StayHookVersion { get; set; } = -1;

    internal BodyLink? StayHookLink { get; set; }

    internal ShapeFrame BuiltFrame { get; set; }

    /// <summary>Called by shape setters: the fixtures are rebuilt at the next step.</summary>
    protected void ShapeChanged()
    {
        ShapeVersion++;
        World?.ShapeChanged();
    }

    /// <summary>Adds the Aether shapes (density 1) of this collider, in body space, to <paramref name="into"/>.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<Shape> into);

    protected internal override void OnEnabled() => PhysicsWorld.Of(Runtime).AddCollider(this);

    protected internal override void OnDisabled() => World?.RemoveCollider(this);
}
