namespace Trailblaze.Platform;

/// <summary>Where a finger is in its contact with the screen; the numbers are stable.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched down this frame.</summary>
    Began = 0,

    /// <summary>The finger moved since the previous frame.</summary>
    Moved = 1,

    /// <summary>The finger is down and did not move.</summary>
    Stationary = 2,

    /// <summary>The finger was lifted this frame.</summary>
    Ended = 3,

    /// <summary>The system took the touch away this frame (no release).</summary>
    Canceled = 4,
}
