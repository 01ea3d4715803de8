using System.Collections;

namespace Trailblaze.Platform;

/// <summary>A read-only view of the live components of one kind, in the order they went live; a foreach over it allocates nothing.</summary>
public sealed class LiveList<T> : IReadOnlyList<T> where T : Component
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();

    internal void Set(T item, bool live)
    {
        if (live)
            _items.Add(item);
        else
            _items.Remove(item);
    }

    internal void Clear() => _items.Clear();
}
