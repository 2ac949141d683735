using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace SnackLift.Engine.Physics;

/// <summary>
/// One Aether body and the scene object whose pose it shares: a <see cref="Body"/> component's, or the static
/// body of a collider that has no body above it.
/// </summary>
internal sealed class BodyLink(SceneObject obj, Body? component, AetherBody native)
{
    public SceneObject Object { get; } = obj;

    /// <summary>Null for a collider's own static body.</summary>
    public Body? Component { get; } = component;

    public AetherBody Native { get; } = native;

    /// <summary>False once the Aether body has left the world.</summary>
    public bool Alive { get; set; } = true;

    /// <summary>The object's world pose as last synchronised with the body; a difference means code moved it.</summary>
    public Vector2 TrackedPosition { get; set; }

    public float TrackedRotation { get; set; }

    /// <summary>World pose at the start and at the end of the last step, for drawing between steps.</summary>
    public Vector2 PreviousPosition { get; set; }

    public float PreviousRotation { get; set; }

    public Vector2 CurrentPosition { get; set; }

    public float CurrentRotation { get; set; }

    /// <summary>True when the simulation moved the body in the last step (drawing interpolates only those).</summary>
    public bool Simulated { get; set; }

    /// <summary>Linear velocity before the last step: contacts report it as the speed they began with.</summary>
    public Vector2 VelocityBeforeStep { get; set; }

    /// <summary>A kinematic body that follows its parent keeps its velocity here while the world steps.</summary>
    public Vector2 HeldVelocity { get; set; }

    public float HeldAngularVelocity { get; set; }

    public bool Holding { get; set; }

    public int Depth { get; set; }

    /// <summary>Its place in the world's list of bodies.</summary>
    public int Slot { get; set; }

    /// <summary>Which effector push last reached this body, so a body is pushed once per effector and step.</summary>
    public int PushMark { get; set; }

    public bool MassDirty { get; set; }

    /// <summary>Aether dropped the body's contacts since the last step (a type switch, switched back on).</summary>
    public bool ContactsFresh { get; set; }

    /// <summary>
    /// Code changed the body since the last step (moved it, switched it, changed its type or fixtures): its
    /// pairs are read again even while it sleeps.
    /// </summary>
    public bool Stirred { get; set; }

    /// <summary>The last step the body was awake and able to move in (at its start or at its end).</summary>
    public int ActiveStamp { get; set; }

    /// <summary>
    /// Asleep or static, with its pose history and velocity before the step already what another such step
    /// would write: the steps skip it until it wakes or is stirred.
    /// </summary>
    public bool Settled { get; set; }

    public bool IsDynamic => Native.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic;
}
