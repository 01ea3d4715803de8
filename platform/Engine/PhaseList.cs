namespace Trailblaze.Platform;

/// <summary>
/// The components that take part in one phase of the frame, in execution order. Adds during a pass
/// wait until the pass ends; removals leave a hole that is closed after the pass.
/// </summary>
internal sealed class PhaseList
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private readonly List<Component> _pendingAdds = new();
    private bool _iterating;
    private bool _hasHoles;

    public int Count => _count;

    public void Add(Component c)
    {
        if (_iterating)
        {
            _pendingAdds.Add(c);
            return;
        }
        Insert(c);
    }

    public void Remove(Component c)
    {
        int pending = _pendingAdds.IndexOf(c);
        if (pending >= 0)
        {
            _pendingAdds.RemoveAt(pending);
            return;
        }
        int i = Array.IndexOf(_items, c, 0, _count);
        if (i < 0)
            return;
        if (_iterating)
        {
            _items[i] = null;
            _hasHoles = true;
            return;
        }
        Array.Copy(_items, i + 1, _items, i, _count - i - 1);
        _items[--_count] = null;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _pendingAdds.Clear();
        _hasHoles = false;
    }

    public void BeginPass() => _iterating = true;

    /// <summary>The item at <paramref name="index"/> during a pass; null where one was removed.</summary>
    public Component? this[int index] => _items[index];

    public void EndPass()
    {
        _iterating = false;
        if (_hasHoles)
        {
            int write = 0;
            for (int read = 0; read < _count; read++)
            {
                if (_items[read] is { } c)
                    _items[write++] = c;
            }
            Array.Clear(_items, write, _count - write);
            _count = write;
            _hasHoles = false;
        }
        if (_pendingAdds.Count > 0)
        {
            foreach (var c in _pendingAdds)
                Insert(c);
            _pendingAdds.Clear();
        }
    }

    private void Insert(Component c)
    {
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        // After the last item of the same or a lower order: stable within an order.
        int order = c.Type.Order;
        int i = _count;
        while (i > 0 && _items[i - 1]!.Type.Order > order)
            i--;
        Array.Copy(_items, i, _items, i + 1, _count - i);
        _items[i] = c;
        _count++;
    }
}
