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
    Up,
    Down,
    Left,
    Right,

    /// <summary>The minus key, on the main block or the keypad.</summary>
    Minus,

    /// <summary>The plus key: the keypad's, or the main block's equals key that carries it.</summary>
    Plus,
    Tab,
}
