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
    internal bool Alive { get; set; } = true;

    /// <summary>The object's world pose as last synchronised with the body; a difference means code moved it.</summary>
    internal Vector2 TrackedPosition { get; set; }

    internal float TrackedRotation { get; set; }

    /// <summary>World pose at the start and at the end of the last step, for drawing between steps.</summary>
    internal Vector2 PreviousPosition { get; set; }

    internal float PreviousRotation { get; set; }

    internal Vector2 CurrentPosition { get; set; }

    internal float CurrentRotation { get; set; }

    /// <summary>True when the simulation moved the body in the last step (drawing interpolates only those).</summary>
    internal bool Simulated { get; set; }

    /// <summary>Linear velocity before the last step: contacts report it as the speed they began with.</summary>
    internal Vector2 VelocityBeforeStep { get; set; }

    /// <summary>A kinematic body that follows its parent keeps its velocity here while the world steps.</summary>
    internal Vector2 HeldVelocity { get; set; }

    internal float HeldAngularVelocity { get; set; }

    public bool Holding { get; set; }

    public int Depth { get; set; }

    /// <summary>Which effector push last reached this body, so a body is pushed once per effector and step.</summary>
    internal int PushMark { get; set; }

    internal bool MassDirty { get; set; }

    /// <summary>Aether dropped the body's contacts since the last step (a type switch, switched back on).</summary>
    internal bool ContactsFresh { get; set; }

    internal bool IsDynamic => Native.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic;
}
