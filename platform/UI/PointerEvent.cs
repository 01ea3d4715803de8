using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>What a pointer notification carries.</summary>
public readonly struct PointerEvent
{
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
