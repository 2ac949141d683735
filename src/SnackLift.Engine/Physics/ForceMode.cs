namespace SnackLift.Engine.Physics;

/// <summary>How a force or torque is applied to a body.</summary>
public enum ForceMode
{
    /// <summary>Applied over the next fixed step: the velocity change is value × step length ÷ mass.</summary>
    Force,

    /// <summary>Applied at once in full: the velocity change is value ÷ mass.</summary>
    Impulse,
}
