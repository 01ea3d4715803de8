using System.Buffers;

namespace Trailblaze.Platform;

/// <summary>
/// A copy of an object's component list to walk while engine calls add or remove components. A single
/// component is held as it is; longer lists go to a rented array, so objects that are switched on and off
/// or destroyed every frame make no garbage.
/// </summary>
internal readonly ref struct ComponentSnapshot
{
    private readonly Component? _single;
    private readonly Component[]? _items;

    public ComponentSnapshot(in ComponentList components)
    {
        Count = components.Count;
        if (Count == 1)
        {
            _single = components[0];
            return;
        }
        if (Count == 0)
            return;
        _items = ArrayPool<Component>.Shared.Rent(Count);
        components.CopyTo(_items);
    }

    public int Count { get; }

    public Component this[int index] => _items is null ? _single! : _items[index];

    public void Dispose()
    {
        if (_items is null)
            return;
        Array.Clear(_items, 0, Count);
        ArrayPool<Component>.Shared.Return(_items);
    }
}
