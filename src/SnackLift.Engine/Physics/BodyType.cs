namespace SnackLift.Engine.Physics;

/// <summary>How a body takes part in the simulation.</summary>
public enum BodyType
{
    /// <summary>Never moves by itself; code may still move it (it then jumps there).</summary>
    Static,

    /// <summary>Moved by code or by its own velocity; pushes dynamic bodies, is not pushed.</summary>
    Kinematic,

    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,
}
