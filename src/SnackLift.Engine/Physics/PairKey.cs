namespace SnackLift.Engine.Physics;

/// <summary>Two colliders by creation number, lower first: the identity of a touching pair.</summary>
internal readonly record struct PairKey(long Low, long High) : IComparable<PairKey>
{
    public int CompareTo(PairKey other)
    {
        int c = Low.CompareTo(other.Low);
        return c != 0 ? c : High.CompareTo(other.High);
    }

    public static PairKey Of(Collider a, Collider b) =>
        a.Sequence < b.Sequence ? new PairKey(a.Sequence, b.Sequence) : new PairKey(b.Sequence, a.Sequence);
}
