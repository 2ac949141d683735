namespace SnackLift.Engine.UI;

/// <summary>
/// A button's click listeners in two groups: the ones the scene wires when it is built
/// (<see cref="AddWired"/>), which stay, and the ones code adds and removes at run time. Raising calls
/// the wired ones first, then the run-time ones, each list as it was when the raise began.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _wired = [];
    private readonly List<Action> _runtime = [];
    private Action[] _snapshot = [];
    private bool _dirty;

    internal int WiredCount => _wired.Count;

    internal int RuntimeCount => _runtime.Count;

    /// <summary>A listener that is part of the scene: <see cref="RemoveAllListeners"/> leaves it.</summary>
    public void AddWired(Action listener)
    {
        _wired.Add(listener);
        _dirty = true;
    }

    public void AddListener(Action listener)
    {
        _runtime.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes the last run-time entry equal to the listener.</summary>
    public void RemoveListener(Action listener)
    {
        int i = _runtime.LastIndexOf(listener);
        if (i >= 0)
        {
            _runtime.RemoveAt(i);
            _dirty = true;
        }
    }

    /// <summary>Removes every run-time listener; the scene's wired ones stay.</summary>
    public void RemoveAllListeners()
    {
        _runtime.Clear();
        _dirty = true;
    }

    /// <summary>Calls every listener; one that throws is reported and the rest still run.</summary>
    public void Invoke(Runtime runtime)
    {
        if (_dirty)
        {
            _snapshot = [.. _wired, .. _runtime];
            _dirty = false;
        }

        var list = _snapshot;
        foreach (var listener in list)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                runtime.ReportError("click listener", e);
            }
        }
    }
}
