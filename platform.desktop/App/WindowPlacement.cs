namespace Trailblaze.Desktop.App;

/// <summary>A rectangle on the desktop in pixels: a monitor, or a window's client area.</summary>
internal readonly record struct DesktopRect(int X, int Y, int Width, int Height);

/// <summary>Where the window opens on a monitor: its asked size, shrunk to fit and keeping its shape, centred.</summary>
internal static class WindowPlacement
{
    // Panels, docks and the window's own title bar take part of the monitor, and no portable call reports
    // them before the window exists: leave this share of each side free. A window the window manager has
    // to shrink arrives with another shape than the one laid out for.
    public const float ReservedHeightShare = 0.1f;
    public const float ReservedWidthShare = 0.05f;

    /// <summary>The largest size up to <paramref name="width"/> x <paramref name="height"/> with the same shape that fits the usable part of <paramref name="monitor"/>, centred on it.</summary>
    public static DesktopRect Fit(int width, int height, DesktopRect monitor)
    {
        float usableWidth = monitor.Width * (1f - ReservedWidthShare);
        float usableHeight = monitor.Height * (1f - ReservedHeightShare);
        float scale = MathF.Min(1f, MathF.Min(usableWidth / width, usableHeight / height));
        int fittedWidth = Math.Max(1, (int)MathF.Floor(width * scale));
        int fittedHeight = Math.Max(1, (int)MathF.Floor(height * scale));
        return new DesktopRect(
            monitor.X + (monitor.Width - fittedWidth) / 2,
            monitor.Y + (monitor.Height - fittedHeight) / 2,
            fittedWidth,
            fittedHeight);
    }
}
