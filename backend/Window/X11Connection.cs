using System.Runtime.InteropServices;

namespace Trailblaze.Backend.Window;

/// <summary>
/// The window's own connection to the X server, beside the window library's: the raw button events and
/// the window manager's properties are read over it. Open it after the window: see <see cref="DisplayProbe"/>
/// on X connections made before it.
/// </summary>
internal sealed partial class X11Connection : IDisposable
{
    private X11Connection(nint display) => Display = display;

    /// <summary>Xlib's handle of the connection, for the calls made over it; the connection keeps it.</summary>
    public nint Display { get; private set; }

    /// <summary>The screen's root window.</summary>
    public nint Root => XDefaultRootWindow(Display);

    /// <summary>A connection to the display the window is on, or null where there is none (another system, Wayland without its X server, no Xlib).</summary>
    public static X11Connection? TryOpen()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            nint display = XOpenDisplay(0);
            return display == 0 ? null : new X11Connection(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The pointer's position on the screen as the server has it now (one round trip); false off this screen.</summary>
    public bool TryQueryPointer(out int x, out int y)
    {
        bool onScreen = XQueryPointer(Display, Root, out _, out _, out x, out y, out _, out _, out _) != 0;
        return onScreen;
    }

    public void Dispose()
    {
        if (Display == 0)
            return;
        XCloseDisplay(Display);
        Display = 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryPointer(
        nint display, nint window, out nint root, out nint child, out int rootX, out int rootY, out int windowX, out int windowY, out uint buttons);
}
