namespace Trailblaze.Platform;

/// <summary>
/// The keyboard keys the engine tells apart; every other key reads as <see cref="Other"/>. Held keys are kept
/// as one bit each (<see cref="InputFrame.IsKeyHeld"/>), so there are at most 32.
/// </summary>
public enum Key
{
    Other,
    Escape,
    Enter,
    Space,
    Backspace,
    Delete,
    E,
    G,
    R,
    U,
    Y,

    /// <summary>Either Shift key.</summary>
    Shift,

    /// <summary>Either Control key.</summary>
    Control,
}
