using System.Runtime.InteropServices;

namespace Trailblaze.Desktop.App;

/// <summary>
/// Tells whether a window can be opened at all. Raylib crashes inside InitWindow when its X11 display
/// cannot be opened, so on Linux the display is tried first.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when a display is there; otherwise why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "no display to open a window on (DISPLAY is not set); try xvfb-run";
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
                return $"the display '{name}' cannot be opened";
            XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
