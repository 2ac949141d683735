using System.Numerics;

namespace SnackLift.Engine.Physics;

/// <summary>
/// A pair of colliders touching at the last step. <see cref="A"/> has the lower creation number. Records are
/// reused once their pair has ended (see <see cref="TouchingPairList"/>), so none is kept past its pair's end.
/// </summary>
internal sealed class ContactPair
{
    public PairKey Key;
    public Collider A = null!;
    public Collider B = null!;

    /// <summary>The kind announced: trigger (either side a trigger) or solid.</summary>
    public bool Trigger;

    /// <summary>Its begin has been delivered, so it owes an end.</summary>
    public bool Announced;

    /// <summary>The step stamp it was first seen at, and the one it was last seen touching at.</summary>
    public int Born;
    public int Seen;

    /// <summary>The step stamp whose dispatch owes it a continue.</summary>
    public int StayDue;

    /// <summary>From A towards B; zero for triggers.</summary>
    public Vector2 Normal;
    public Vector2 Point;

    /// <summary>Either collider has left the world since the last step: the pair ends at the next.</summary>
    public bool Leaving => A.Leaving || B.Leaving;
}
