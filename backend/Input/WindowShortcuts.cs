using Raylib_cs;

namespace Trailblaze.Backend.Input;

/// <summary>
/// The keys that belong to the window rather than the game: F11 and Alt+Enter switch fullscreen, F3 the
/// frame-rate overlay. They are taken out of the key presses before the engine sees them, and carried
/// out between frames.
/// </summary>
internal sealed class WindowShortcuts
{
    private bool _fullscreen;
    private bool _overlay;

    /// <summary>Whether <paramref name="key"/>, pressed with Alt held or not, is one of the window's; it is noted then.</summary>
    public bool TryTake(KeyboardKey key, bool altHeld)
    {
        if (key == KeyboardKey.F11 || (altHeld && key is KeyboardKey.Enter or KeyboardKey.KpEnter))
        {
            _fullscreen = !_fullscreen;
            return true;
        }

        if (key == KeyboardKey.F3)
        {
            _overlay = !_overlay;
            return true;
        }

        return false;
    }

    /// <summary>Whether fullscreen is to switch now; clears the request.</summary>
    public bool TakeFullscreen() => Take(ref _fullscreen);

    /// <summary>Whether the overlay is to switch now; clears the request.</summary>
    public bool TakeOverlay() => Take(ref _overlay);

    private static bool Take(ref bool asked)
    {
        bool was = asked;
        asked = false;
        return was;
    }
}
