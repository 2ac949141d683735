using System.Numerics;

namespace SnackLift.Engine.Physics;

/// <summary>A notification buffered during the step, delivered to both sides after it.</summary>
internal readonly record struct ContactEvent(
    ContactPhase Phase,
    bool Trigger,
    PairKey Key,
    Collider A,
    Collider B,
    Vector2 Normal,
    Vector2 Point,
    Vector2 VelocityA,
    Vector2 VelocityB);
