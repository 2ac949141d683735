using System.Numerics;

namespace SnackLift.Engine.Physics;

/// <summary>The nearest collider a ray met: where, the surface normal there, and how far along the ray (metres).</summary>
public readonly record struct RayHit(Collider Collider, Vector2 Point, Vector2 Normal, float Distance);
