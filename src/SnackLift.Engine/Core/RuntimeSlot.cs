namespace SnackLift.Engine;

/// <summary>
/// A class-wide value (an instance slot, a counter, the handlers of a class-wide event) that each runtime keeps
/// for itself: reading and writing reach the slot of <see cref="Runtime.Current"/>, so two runtimes in one process
/// never see each other's. Outside every runtime the slot reads as its initial value and refuses to be written,
/// since there is no run to keep the value in.
/// </summary>
/// <remarks>
/// A class-wide event keeps its handlers here through its own add and remove accessors
/// (<c>add => Handlers.Value += value;</c>), so adding, removing and raising stay plain multicast delegates.
/// </remarks>
public sealed class RuntimeSlot<T>
{
    private readonly T _initial;

    /// <param name="name">Named in the error of a write outside every runtime ("GameManager.instance").</param>
    /// <param name="initial">What every runtime's slot holds until written; shared, so give an immutable value.</param>
    public RuntimeSlot(string name, T initial = default!)
    {
        Name = name;
        _initial = initial;
        Index = SlotTable.NextIndex();
    }

    public string Name { get; }

    /// <summary>The slot of the current runtime.</summary>
    public T Value
    {
        get => Runtime.Current is { } runtime ? Of(runtime) : _initial;
        set => CellOf(Runtime.Current ?? throw new InvalidOperationException(
            $"{Name} belongs to a runtime, and no runtime is current here: create or run one first")).Value = value;
    }

    internal int Index { get; }

    /// <summary>The slot of a given runtime, current or not.</summary>
    public T Of(Runtime runtime) => runtime.Slots.Find(Index) is Cell cell ? cell.Value : _initial;

    private Cell CellOf(Runtime runtime)
    {
        if (runtime.Slots.Find(Index) is not Cell cell)
        {
            cell = new Cell { Value = _initial };
            runtime.Slots.Keep(Index, cell);
        }

        return cell;
    }

    // One cell per runtime and slot, made at its first write: later writes, value types too, allocate nothing.
    private sealed class Cell
    {
        public T Value = default!;
    }
}
