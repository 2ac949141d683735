namespace SnackLift.Engine;

/// <summary>A runtime's own cells of every <see cref="RuntimeSlot{T}"/>, by the slot's index.</summary>
internal sealed class SlotTable
{
    private static int _slotCount;

    private object?[] _cells = [];

    /// <summary>Slots are made in static initialisers, possibly on several threads at once.</summary>
    internal static int NextIndex() => Interlocked.Increment(ref _slotCount) - 1;

    public object? Find(int index) => index < _cells.Length ? _cells[index] : null;

    public void Keep(int index, object cell)
    {
        if (index >= _cells.Length)
        {
            Array.Resize(ref _cells, Math.Max(index + 1, Volatile.Read(ref _slotCount)));
        }

        _cells[index] = cell;
    }
}
