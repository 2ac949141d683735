using System.Numerics;

namespace SnackLift.Engine.Physics;

/// <summary>
/// Where a collider's local space sits in the space of the body it is attached to: a position and rotation
/// (degrees) relative to the body's object, and the world scale of the collider's object.
/// </summary>
internal readonly record struct ShapeFrame(Vector2 Position, float Rotation, Vector2 Scale)
{
    /// <summary>A point in the collider's local space, in body space.</summary>
    public Vector2 Apply(Vector2 local) => MathUtil.Rotate(local * Scale, Rotation) + Position;

    /// <summary>How much a length (a circle's radius) grows.</summary>
    internal float LengthScale => MathF.Max(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));
}
