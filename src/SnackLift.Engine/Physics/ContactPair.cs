using System.Numerics;

namespace SnackLift.Engine.Physics;

/// <summary>A pair of colliders touching at the last step. <see cref="A"/> has the lower creation number.</summary>
internal struct ContactPair
{
    public Collider A;
    public Collider B;

    /// <summary>The kind announced: trigger (either side a trigger) or solid.</summary>
    public bool Trigger;

    /// <summary>Its begin has been delivered, so it owes an end.</summary>
    public bool Announced;

    /// <summary>The step stamp it was first seen at, and the one it was last seen touching at.</summary>
    public int Born;
    public int Seen;

    /// <summary>From A towards B; zero for triggers.</summary>
    public Vector2 Normal;
    public Vector2 Point;
}
