namespace Trailblaze.Platform;

/// <summary>The keyboard keys the engine tells apart; every other key reads as <see cref="Other"/>.</summary>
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
}
