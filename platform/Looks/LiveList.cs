using System.Collections;

namespace Trailblaze.Platform;

/// <summary>A read-only view of the live components of one kind, in the order they went live; a foreach over it allocates nothing.</summary>
public sealed class LiveList<T> : IReadOnlyList<T> where T : Component
{
    private readonly List<T> _items = new();

    /// <summary>How many components of the kind are live.</summary>
    public int Count => _items.Count;

    /// <summary>The component at <paramref name="index"/>, in the order they went live.</summary>
    public T this[int index] => _items[index];

    /// <summary>A struct enumerator, so a foreach allocates nothing.</summary>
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
