using System.Numerics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace SnackLift.Engine.Physics;

/// <summary>
/// A rigid body: its object's colliders (and those of children without a body of their own) move with it.
/// Settings may change at any time, also inside contact hooks. Angles are degrees, forces and directions are
/// in world space unless a method says relative.
/// </summary>
public sealed class Body : Component, Rendering.IInterpolatedPose
{
    public const float DefaultMass = 1f;
    public const float DefaultAngularDrag = 0.05f;

    private BodyType _type = BodyType.Dynamic;
    private float _mass = DefaultMass;
    private float _gravityScale = 1f;
    private float _linearDrag;
    private float _angularDrag = DefaultAngularDrag;
    private bool _freezeRotation;
    private bool _bullet;
    private Vector2 _velocity;
    private float _angularVelocity;

    /// <summary>Static, kinematic or dynamic; switching keeps the body's contacts (no end and begin again).</summary>
    public BodyType Type
    {
        get => _type;
        set
        {
            if (_type == value)
            {
                return;
            }

            _type = value;
            if (Link is { } link)
            {
                World!.ChangeType(link, ToAether(value));
            }
        }
    }

    /// <summary>Metres per second. Writing to a static body does nothing.</summary>
    public Vector2 Velocity
    {
        get => Link is { } link ? (link.Holding ? link.HeldVelocity : link.Native.LinearVelocity.ToNumerics()) : _velocity;
        set
        {
            _velocity = _type == BodyType.Static ? Vector2.Zero : value;
            if (Link is { } link)
            {
                link.Native.LinearVelocity = value.ToAether();
                link.HeldVelocity = _velocity;
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    internal float AngularVelocity
    {
        get => Link is { } link ? (link.Holding ? link.HeldAngularVelocity : link.Native.AngularVelocity) * MathUtil.RadToDeg : _angularVelocity;
        set
        {
            _angularVelocity = _type == BodyType.Static ? 0f : value;
            if (Link is { } link)
            {
                link.Native.AngularVelocity = value * MathUtil.DegToRad;
                link.HeldAngularVelocity = _angularVelocity * MathUtil.DegToRad;
            }
        }
    }

    /// <summary>Kilograms, spread over the colliders by area. Only dynamic bodies have mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 0f ? value : DefaultMass;
            if (Link is { } link)
            {
                World!.RefreshMass(link);
            }
        }
    }

    /// <summary>Multiplier of the world's gravity for this body (0 floats, 2 falls twice as fast).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (Link is { } link)
            {
                link.Native.IgnoreGravity = value == 0f;
                World?.WakeAround(link.Native);
            }
        }
    }

    /// <summary>Velocity damping per second (0: none).</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = Math.Max(0f, value);
            if (Link is { } link)
            {
                link.Native.LinearDamping = _linearDrag;
            }
        }
    }

    /// <summary>Angular velocity damping per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Math.Max(0f, value);
            if (Link is { } link)
            {
                link.Native.AngularDamping = _angularDrag;
            }
        }
    }

    /// <summary>Holds the angle: torques and contacts no longer turn the body (code still may).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Link is { } link)
            {
                link.Native.FixedRotation = value;
                World!.RefreshMass(link); // Aether recomputes the mass from densities here
            }
        }
    }

    /// <summary>
    /// Continuous collision against other moving bodies too, for small fast bodies; against static and
    /// kinematic bodies every dynamic body already has it.
    /// </summary>
    internal bool Bullet
    {
        get => _bullet;
        set
        {
            _bullet = value;
            if (Link is { } link)
            {
                link.Native.IsBullet = value;
            }
        }
    }

    /// <summary>False while the body rests and the simulation skips it.</summary>
    internal bool IsAwake => Link?.Native.Awake ?? false;

    /// <summary>World position for drawing between steps: <paramref name="alpha"/> is the time's step alpha.</summary>
    internal Vector2 InterpolatedPosition(float alpha)
    {
        var now = Object.Position;
        if (Link is not { Simulated: true } link)
        {
            return now;
        }

        // Lag one step behind, but keep any move code made since (a carrier moved, a teleport).
        return now - ((1f - alpha) * (link.CurrentPosition - link.PreviousPosition));
    }

    /// <summary>Where drawing puts a simulated dynamic body between the last two steps; false for other bodies.</summary>
    public bool TryGetDrawPose(float alpha, out Vector2 position, out float rotation)
    {
        if (_type != BodyType.Dynamic || Link is not { Simulated: true })
        {
            position = Object.Position;
            rotation = Object.Rotation;
            return false;
        }

        position = InterpolatedPosition(alpha);
        rotation = InterpolatedRotation(alpha);
        return true;
    }

    /// <summary>World rotation in degrees for drawing between steps.</summary>
    internal float InterpolatedRotation(float alpha)
    {
        float now = Object.Rotation;
        if (Link is not { Simulated: true } link)
        {
            return now;
        }

        return now - ((1f - alpha) * (link.CurrentRotation - link.PreviousRotation));
    }

    /// <summary>Pushes the body at its centre of mass. Ignored unless the body is dynamic.</summary>
    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (Link is not { IsDynamic: true } link)
        {
            return;
        }

        if (mode == ForceMode.Force)
        {
            link.Native.ApplyForce(force.ToAether(), link.Native.WorldCenter);
        }
        else
        {
            link.Native.ApplyLinearImpulse(force.ToAether());
        }
    }

    /// <summary>A force given in the object's own axes (x right, y up), turned into world space.</summary>
    internal void AddRelativeForce(Vector2 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Object.DirectionToWorld(localForce), mode);

    /// <summary>Pushes the body at a world point; off the centre of mass this also turns it.</summary>
    internal void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (Link is not { IsDynamic: true } link)
        {
            return;
        }

        if (mode == ForceMode.Force)
        {
            link.Native.ApplyForce(force.ToAether(), worldPoint.ToAether());
        }
        else
        {
            link.Native.ApplyLinearImpulse(force.ToAether(), worldPoint.ToAether());
        }
    }

    /// <summary>Turns the body counter-clockwise (newton metres). Ignored unless dynamic; no effect when frozen.</summary>
    public void AddTorque(float torque, ForceMode mode = ForceMode.Force)
    {
        if (Link is not { IsDynamic: true } link)
        {
            return;
        }

        if (mode == ForceMode.Force)
        {
            link.Native.ApplyTorque(torque);
        }
        else
        {
            link.Native.ApplyAngularImpulse(torque);
        }
    }

    // ---- physics world bookkeeping ---------------------------------------------------------

    internal BodyLink? Link { get; set; }

    internal PhysicsWorld? World { get; set; }

    internal AetherBodyType NativeType => ToAether(_type);

    /// <summary>Copies every setting into a freshly made Aether body.</summary>
    internal void ApplySettings(BodyLink link)
    {
        var n = link.Native;
        n.LinearDamping = _linearDrag;
        n.AngularDamping = _angularDrag;
        n.FixedRotation = _freezeRotation;
        n.IgnoreGravity = _gravityScale == 0f;
        n.IsBullet = _bullet;
        n.LinearVelocity = _velocity.ToAether();
        n.AngularVelocity = _angularVelocity * MathUtil.DegToRad;
        link.HeldVelocity = _velocity;
        link.HeldAngularVelocity = _angularVelocity * MathUtil.DegToRad;
    }

    /// <summary>Keeps the last velocity so it survives the Aether body leaving the world.</summary>
    internal void RememberVelocity()
    {
        if (Link is not null)
        {
            _velocity = Velocity;
            _angularVelocity = AngularVelocity;
        }
    }

    protected internal override void OnEnabled() => PhysicsWorld.Of(Runtime).EnableBody(this);

    protected internal override void OnDisabled() => World?.DisableBody(this);

    protected internal override void OnDestroyed() => World?.RemoveBody(this);

    private static AetherBodyType ToAether(BodyType t) => t switch
    {
        BodyType.Static => AetherBodyType.Static,
        BodyType.Kinematic => AetherBodyType.Kinematic,
        _ => AetherBodyType.Dynamic,
    };
}
