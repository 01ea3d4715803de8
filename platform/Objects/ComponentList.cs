namespace Trailblaze.Platform;

/// <summary>
/// The components of one object in the order they were attached. The first is kept in the object itself:
/// most objects carry one, so switching such an object on or off reads no list of its own.
/// </summary>
internal struct ComponentList
{
    private Component? _first;
    private Component[]? _rest;
    private int _count;

    public readonly int Count => _count;

    public readonly Component this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
                throw new ArgumentOutOfRangeException(nameof(index), index, "No component at this index.");
            return index == 0 ? _first! : _rest![index - 1];
        }
    }

    public void Add(Component component)
    {
        if (_count == 0)
        {
            _first = component;
        }
        else
        {
            _rest ??= new Component[2];
            if (_count - 1 == _rest.Length)
                Array.Resize(ref _rest, _rest.Length * 2);
            _rest[_count - 1] = component;
        }
        _count++;
    }

    public void Remove(Component component)
    {
        int index = IndexOf(component);
        if (index < 0)
            return;
        if (_count > 1)
        {
            // The rest slot that empties: the first of the rest moves up when the first goes.
            if (index == 0)
                _first = _rest![0];
            int slot = Math.Max(index - 1, 0);
            Array.Copy(_rest!, slot + 1, _rest!, slot, _count - 2 - slot);
            _rest![_count - 2] = null!;
        }
        else
        {
            _first = null;
        }
        _count--;
    }

    public readonly int IndexOf(Component component)
    {
        for (int i = 0; i < _count; i++)
        {
            if (ReferenceEquals(this[i], component))
                return i;
        }
        return -1;
    }

    public readonly void CopyTo(Component[] target)
    {
        if (_count == 0)
            return;
        target[0] = _first!;
        if (_count > 1)
            Array.Copy(_rest!, 0, target, 1, _count - 1);
    }

    public readonly Enumerator GetEnumerator() => new(this);

    /// <summary>Walks a copy of the list as it was when the walk began.</summary>
    public struct Enumerator(ComponentList list)
    {
        private int _index = -1;

        public readonly Component Current => list[_index];

        public bool MoveNext() => ++_index < list._count;
    }
}
