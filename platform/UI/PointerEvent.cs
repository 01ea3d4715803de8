using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>What a pointer notification carries.</summary>
public readonly struct PointerEvent
{
    /// <summary>An event at <paramref name="position"/> (pixels from the bottom-left) for the mouse or a finger.</summary>
    public PointerEvent(Vector2 position, int pointerId)
    {
        Position = position;
        PointerId = pointerId;
    }

    /// <summary>Pointer position in pixels from the bottom-left corner.</summary>
    public Vector2 Position { get; }

    /// <summary>The finger id of a touch, or -1 for the mouse.</summary>
    public int PointerId { get; }
}
