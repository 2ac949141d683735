using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace SnackLift.Engine.Physics;

/// <summary>
/// A wind area: each step it pushes every dynamic body with a collider overlapping one of the trigger
/// colliders on this object. Switching the object (or this component) off stops it.
/// </summary>
public sealed class AreaEffector : Component
{
    /// <summary>Newtons applied to each body inside, every step.</summary>
    public float ForceMagnitude { get; set; }

    /// <summary>Direction of the force in degrees, counter-clockwise from world +x (or from the object's +x).</summary>
    public float ForceAngle { get; set; }

    /// <summary>True: <see cref="ForceAngle"/> is a world angle. False: it turns with the object.</summary>
    public bool UseWorldAngle { get; set; } = true;

    /// <summary>Each push adds a random amount in [-variation, +variation] newtons to the magnitude.</summary>
    public float ForceVariation { get; set; }

    /// <summary>Velocity damping per second given to bodies while inside.</summary>
    public float LinearDrag { get; set; }

    /// <summary>Angular velocity damping per second given to bodies while inside.</summary>
    public float AngularDrag { get; set; }

    /// <summary>Also push bodies that overlap the area only with trigger colliders (off: only solid ones are pushed).</summary>
    internal bool AffectsTriggers { get; set; }

    /// <summary>The world direction the force points in now.</summary>
    internal Vector2 ForceDirection => MathUtil.Rotate(Vector2.UnitX, UseWorldAngle ? ForceAngle : ForceAngle + Object.Rotation);

    internal PhysicsWorld? World { get; set; }

    /// <summary>One step's push on one body; the random source is the runtime's seeded one.</summary>
    internal void Push(AetherBody body, Random random)
    {
        float magnitude = ForceMagnitude;
        if (ForceVariation != 0f)
        {
            magnitude += ForceVariation * ((random.NextSingle() * 2f) - 1f);
        }

        var force = ForceDirection * magnitude;
        if (LinearDrag > 0f)
        {
            force -= LinearDrag * body.Mass * body.LinearVelocity.ToNumerics();
        }

        body.ApplyForce(force.ToAether(), body.WorldCenter);
        if (AngularDrag > 0f)
        {
            body.ApplyTorque(-AngularDrag * body.Inertia * body.AngularVelocity);
        }
    }

    protected internal override void OnEnabled() => PhysicsWorld.Of(Runtime).AddEffector(this);

    protected internal override void OnDisabled() => World?.RemoveEffector(this);
}
