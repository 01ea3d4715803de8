using System.Buffers;

namespace Trailblaze.Platform;

/// <summary>
/// A copy of an object's component list to walk while engine calls add or remove components. The array
/// is rented, so objects that are switched on and off or destroyed every frame make no garbage.
/// </summary>
internal readonly ref struct ComponentSnapshot
{
    private readonly Component[] _items;

    public ComponentSnapshot(List<Component> components)
    {
        Count = components.Count;
        _items = ArrayPool<Component>.Shared.Rent(Count);
        components.CopyTo(_items);
    }

    public int Count { get; }

    public Component this[int index] => _items[index];

    public void Dispose()
    {
        Array.Clear(_items, 0, Count);
        ArrayPool<Component>.Shared.Return(_items);
    }
}
