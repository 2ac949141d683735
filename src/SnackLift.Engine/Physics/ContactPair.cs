using System.Numerics;
using System.Runtime.InteropServices;

namespace SnackLift.Engine.Physics;

/// <summary>A pair of colliders touching at the last step. <see cref="A"/> has the lower creation number.</summary>
internal struct ContactPair
{
    public Collider A;
    public Collider B;

    /// <summary>The kind announced: trigger (either side a trigger) or solid.</summary>
    public bool Trigger;

    /// <summary>Its begin has been delivered, so it owes an end.</summary>
    internal bool Announced;

    /// <summary>The step stamp it was first seen at, and the one it was last seen touching at.</summary>
    internal int Born;
    public int Seen;

    /// <summary>From A towards B; zero for triggers.</summary>
    public Vector2 Normal;
    internal Vector2 Point;

    /// <summary>
    /// The pair of <paramref name="x"/> and <paramref name="y"/>, added to <paramref name="pairs"/> (its key
    /// noted in <paramref name="born"/>) when first seen at step <paramref name="stamp"/>.
    /// </summary>
    internal static ref ContactPair Meet(Dictionary<PairKey, ContactPair> pairs, List<PairKey> born, Collider x, Collider y, int stamp)
    {
        var key = PairKey.Of(x, y);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out bool exists);
        if (!exists)
        {
            born.Add(key);
            bool xLow = x.Sequence < y.Sequence;
            pair.A = xLow ? x : y;
            pair.B = xLow ? y : x;
            pair.Trigger = x.IsTrigger || y.IsTrigger;
            pair.Born = stamp;
        }

        return ref pair;
    }
}
