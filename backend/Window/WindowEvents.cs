using Raylib_cs;
using Trailblaze.Platform;

namespace Trailblaze.Backend.Window;

/// <summary>Passes the window's size, focus and minimised state on to the engine whenever they change.</summary>
internal sealed class WindowEvents(WindowSurface surface)
{
    private int _width;
    private int _height;
    private bool _focused = true;
    private bool _minimised;

    /// <summary>Call once a frame, before the engine's frame.</summary>
    public void Poll()
    {
        // A minimised window may report a zero size; the engine keeps the last real one.
        if (surface.Refresh() && (surface.PixelWidth != _width || surface.PixelHeight != _height))
        {
            _width = surface.PixelWidth;
            _height = surface.PixelHeight;
            Screen.Set(_width, _height);
        }

        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Engine.SetFocus(focused);
        }

        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            Engine.SetPaused(minimised);
        }
    }
}
