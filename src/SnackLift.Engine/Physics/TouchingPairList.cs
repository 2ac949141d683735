using System.Runtime.InteropServices;

namespace SnackLift.Engine.Physics;

/// <summary>
/// The pairs of colliders touching or overlapping, shared by the trigger pass, the contact tracker and the
/// effectors: by key, and in key order (which is creation order of the colliders, the order notifications
/// go out in). Pairs first seen in a step wait in a list until <see cref="PlaceBorn"/> sorts them once and
/// merges them in, so a step that makes many pairs costs a sort of those, not an insertion each.
/// </summary>
internal sealed class TouchingPairList
{
    /// <summary>Pairs made room for at the start: a level's worth, so play grows nothing (more simply grow the lists).</summary>
    public const int StartingRoom = 64;

    private readonly Dictionary<PairKey, ContactPair> _byKey = new(StartingRoom);
    private readonly List<ContactPair> _born = new(StartingRoom);
    private readonly Stack<ContactPair> _free = new(StartingRoom);
    private PairKey[] _bornKeys = new PairKey[StartingRoom];

    public TouchingPairList()
    {
        for (int i = 0; i < StartingRoom; i++)
        {
            _free.Push(new ContactPair());
        }
    }

    /// <summary>Every pair, sorted by key, once <see cref="PlaceBorn"/> has run.</summary>
    public List<ContactPair> Order { get; } = new(StartingRoom);

    public int Count => _byKey.Count;

    /// <summary>Pairs first seen since the last <see cref="PlaceBorn"/>.</summary>
    public int BornCount => _born.Count;

    public ContactPair? Find(PairKey key) => _byKey.GetValueOrDefault(key);

    /// <summary>The pair of <paramref name="x"/> and <paramref name="y"/>, made (and noted as born) when first seen at step <paramref name="stamp"/>.</summary>
    public ContactPair Meet(Collider x, Collider y, int stamp)
    {
        var key = PairKey.Of(x, y);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_byKey, key, out bool exists);
        if (exists)
        {
            return slot!;
        }

        var pair = _free.Count > 0 ? _free.Pop() : new ContactPair();
        bool xLow = x.Sequence < y.Sequence;
        pair.Key = key;
        pair.A = xLow ? x : y;
        pair.B = xLow ? y : x;
        pair.Trigger = x.IsTrigger || y.IsTrigger;
        pair.Announced = false;
        pair.Born = stamp;
        pair.Seen = 0;
        pair.StayDue = 0;
        pair.Normal = default;
        pair.Point = default;
        slot = pair;
        _born.Add(pair);
        return pair;
    }

    /// <summary>Puts the pairs born since the last call in key order: one sort of them and one merge.</summary>
    public void PlaceBorn()
    {
        int born = _born.Count;
        if (born == 0)
        {
            return;
        }

        var added = CollectionsMarshal.AsSpan(_born);
        if (born > 1)
        {
            // Sorted by their keys side by side: plain comparisons of two numbers, no record looked at.
            if (_bornKeys.Length < born)
            {
                _bornKeys = new PairKey[Math.Max(born, _bornKeys.Length * 2)];
            }

            var keys = _bornKeys.AsSpan(0, born);
            for (int k = 0; k < born; k++)
            {
                keys[k] = added[k].Key;
            }

            keys.Sort(added);
        }

        int kept = Order.Count;
        CollectionsMarshal.SetCount(Order, kept + born);
        var order = CollectionsMarshal.AsSpan(Order);
        int i = kept - 1, j = born - 1;
        for (int w = kept + born - 1; j >= 0; w--)
        {
            order[w] = i >= 0 && order[i].Key.CompareTo(added[j].Key) > 0 ? order[i--] : added[j--];
        }

        _born.Clear();
    }

    /// <summary>
    /// Drops a pair that has ended. The caller takes it out of <see cref="Order"/> in the same walk; the record
    /// is reused from the next birth on.
    /// </summary>
    public void Drop(ContactPair pair)
    {
        _byKey.Remove(pair.Key);
        pair.A = null!;
        pair.B = null!;
        _free.Push(pair);
    }
}
