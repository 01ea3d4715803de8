using System.Runtime.CompilerServices;

namespace Trailblaze.Platform;

/// <summary>
/// A value that each <see cref="World"/> keeps apart: the form a static of the toolkit or the game takes, so
/// that a game in one world never sees another's. Held in a <c>static readonly</c> field; <see cref="Value"/>
/// reads and writes the calling thread's world, where it starts as the initial value.
/// </summary>
public sealed class WorldLocal<T>
{
    private readonly int _slot = World.AllocateSlot();
    private readonly Func<T>? _initial;

    /// <param name="initial">Makes the value a world starts with; the type's default when null.</param>
    public WorldLocal(Func<T>? initial = null) => _initial = initial;

    /// <summary>The value in the calling thread's world.</summary>
    public ref T Value
    {
        get
        {
            ref object? cell = ref World.Current.Local(_slot);
            if (cell is null)
                cell = new Box(_initial is null ? default! : _initial());
            return ref Unsafe.As<Box>(cell).Value;
        }
    }

    private sealed class Box(T value)
    {
        public T Value = value;
    }
}

/// <summary>Adds and removes handlers of an event kept in a <see cref="WorldLocal{T}"/> atomically, for events that threads of one world subscribe to at once.</summary>
public static class Subscriptions
{
    public static void Add<T>(ref T? handlers, T handler) where T : Delegate
    {
        T? seen = handlers, before;
        do
        {
            before = seen;
            seen = Interlocked.CompareExchange(ref handlers, (T)Delegate.Combine(before, handler), before);
        }
        while (!ReferenceEquals(seen, before));
    }

    public static void Remove<T>(ref T? handlers, T handler) where T : Delegate
    {
        T? seen = handlers, before;
        do
        {
            before = seen;
            seen = Interlocked.CompareExchange(ref handlers, (T?)Delegate.Remove(before, handler), before);
        }
        while (!ReferenceEquals(seen, before));
    }
}
