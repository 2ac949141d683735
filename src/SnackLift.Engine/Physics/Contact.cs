using System.Numerics;

namespace SnackLift.Engine.Physics;

/// <summary>
/// A contact or trigger notification as one object's component sees it: the other object and collider,
/// and this object's own collider. Normal points from this object towards the other.
/// </summary>
public readonly record struct Contact(SceneObject Other, Collider OtherCollider, Collider ThisCollider, Vector2 Normal, Vector2 Point, Vector2 RelativeVelocity);
