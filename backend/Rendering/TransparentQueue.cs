namespace Trailblaze.Backend.Rendering;

/// <summary>
/// Orders the frame's translucent draws: by sorting order (lower first), then from far to near. The caller
/// adds its own ids with their view depth, sorts, then draws in <see cref="this[int]"/> order. Buffers are
/// kept between frames.
/// </summary>
internal sealed class TransparentQueue
{
    // Cached once: sorting through a comparer object would make a new delegate on every call.
    private static readonly Comparison<Entry> FarToNear = CompareFarToNear;
    private Entry[] _entries = new Entry[64];

    public int Count { get; private set; }

    /// <summary>The id at position <paramref name="index"/> after <see cref="Sort"/>.</summary>
    public int this[int index] => _entries[index].Id;

    public void Clear() => Count = 0;

    public void Add(int id, float depth, int order = 0)
    {
        if (Count == _entries.Length)
            Array.Resize(ref _entries, _entries.Length * 2);
        _entries[Count] = new Entry(id, depth, order, Count);
        Count++;
    }

    /// <summary>Sorts by order, then far to near; draws of the same order and depth keep the order they were added in.</summary>
    public void Sort() => _entries.AsSpan(0, Count).Sort(FarToNear);

    private readonly record struct Entry(int Id, float Depth, int Order, int Sequence);

    private static int CompareFarToNear(Entry a, Entry b)
    {
        if (a.Order != b.Order)
            return a.Order.CompareTo(b.Order);
        int byDepth = b.Depth.CompareTo(a.Depth);
        return byDepth != 0 ? byDepth : a.Sequence.CompareTo(b.Sequence);
    }
}
