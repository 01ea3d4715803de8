using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>One finger on the screen in this frame's snapshot.</summary>
public readonly struct Touch
{
    /// <summary>A touch as a backend or a test script reports it.</summary>
    public Touch(int fingerId, Vector2 position, TouchPhase phase, Vector2 deltaPosition = default)
    {
        FingerId = fingerId;
        Position = position;
        Phase = phase;
        DeltaPosition = deltaPosition;
    }

    /// <summary>Stays the same for one finger from its touch-down to its lift.</summary>
    public int FingerId { get; }

    /// <summary>Position in pixels from the bottom-left corner.</summary>
    public Vector2 Position { get; }

    /// <summary>Movement in pixels since the previous frame; zero in the frame it began.</summary>
    public Vector2 DeltaPosition { get; }

    /// <summary>Where the finger is in its life: began, moved, stationary, ended or cancelled.</summary>
    public TouchPhase Phase { get; }

    public override string ToString() => $"finger {FingerId} {Phase} at {Position}";
}
