namespace SnackLift.Engine;

/// <summary>
/// Live components that override one hook, in creation order. Changes made while the list is being walked
/// are held back until the walk ends, so a hook may enable, disable or destroy anything.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component?> _items = [];
    private readonly List<Component> _pendingAdds = [];
    private int _walking;
    private bool _hasHoles;

    public int Count => _items.Count;

    public void Add(Component c)
    {
        if (_walking > 0)
        {
            _pendingAdds.Add(c);
            return;
        }

        Insert(c);
    }

    public void Remove(Component c)
    {
        if (_pendingAdds.Remove(c))
        {
            return;
        }

        int i = _items.IndexOf(c);
        if (i < 0)
        {
            return;
        }

        if (_walking > 0)
        {
            _items[i] = null;
            _hasHoles = true;
        }
        else
        {
            _items.RemoveAt(i);
        }
    }

    internal void BeginWalk() => _walking++;

    public Component? this[int i] => _items[i];

    internal void EndWalk()
    {
        if (--_walking > 0)
        {
            return;
        }

        if (_hasHoles)
        {
            _items.RemoveAll(static c => c is null);
            _hasHoles = false;
        }

        if (_pendingAdds.Count > 0)
        {
            foreach (var c in _pendingAdds)
            {
                Insert(c);
            }

            _pendingAdds.Clear();
        }
    }

    private void Insert(Component c)
    {
        // Most additions are new components with the highest sequence; re-enabled ones go back in place.
        if (_items.Count == 0 || _items[^1]!.Sequence < c.Sequence)
        {
            _items.Add(c);
            return;
        }

        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (_items[mid]!.Sequence < c.Sequence)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        _items.Insert(lo, c);
    }
}
