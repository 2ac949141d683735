namespace SnackLift.Engine.Physics;

/// <summary>Base of every collider shape. An object's first collider is the first in component order.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports enter and exit but does not push.</summary>
    public bool IsTrigger { get; set; }
}
