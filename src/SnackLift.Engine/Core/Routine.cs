namespace SnackLift.Engine;

/// <summary>
/// A running routine: an iterator owned by a component. It stops when it ends, when <see cref="Stop"/> is
/// called, or when its owner's object is deactivated or destroyed.
/// </summary>
public sealed class Routine
{
    private readonly List<IEnumerator<Wait>> _stack = new(2);

    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        _stack.Add(body);
    }

    internal Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal Wait Current { get; set; }

    /// <summary>Frame in which the current wait began; waits resume on a later frame.</summary>
    internal long WaitFrame { get; set; }

    /// <summary>Game or real time at which a timed wait ends.</summary>
    internal double WaitUntilTime { get; set; }

    /// <summary>The current wait was yielded during an end-of-frame phase.</summary>
    internal bool WaitedInEndPhase { get; set; }

    internal bool WaitingForEndOfFrame => IsRunning && Current.Kind == WaitKind.EndOfFrame;

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        foreach (var e in _stack)
        {
            e.Dispose();
        }

        _stack.Clear();
    }

    /// <summary>Advances the iterator stack by one yield. Returns false when the routine has ended.</summary>
    internal bool Advance(out Wait wait)
    {
        while (_stack.Count > 0)
        {
            var top = _stack[^1];
            bool moved = top.MoveNext();
            if (!IsRunning)
            {
                // Stopped from inside its own step (it switched its owner's object off): already disposed.
                wait = default;
                return false;
            }

            if (moved)
            {
                var w = top.Current;
                if (w.Kind == WaitKind.Nested && w.Nested is not null)
                {
                    _stack.Add(w.Nested);
                    continue;
                }

                wait = w;
                return true;
            }

            top.Dispose();
            _stack.RemoveAt(_stack.Count - 1);
        }

        IsRunning = false;
        wait = default;
        return false;
    }
}
