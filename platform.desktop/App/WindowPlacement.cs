namespace Trailblaze.Desktop.App;

/// <summary>A rectangle on the desktop in pixels: a monitor, or a window's client area.</summary>
internal readonly record struct DesktopRect(int X, int Y, int Width, int Height)
{
    /// <summary>Whether <paramref name="other"/> covers at least <paramref name="reach"/> pixels of this one each way.</summary>
    public bool Shares(DesktopRect other, int reach) =>
        Math.Min(X + Width, other.X + other.Width) - Math.Max(X, other.X) >= reach
        && Math.Min(Y + Height, other.Y + other.Height) - Math.Max(Y, other.Y) >= reach;
}

/// <summary>Where the window opens on a monitor: its asked size, shrunk to fit and keeping its shape, centred.</summary>
internal static class WindowPlacement
{
    // Panels, docks and the window's own title bar take part of the monitor, and no portable call reports
    // them before the window exists: leave this share of each side free. A window the window manager has
    // to shrink arrives with another shape than the one laid out for.
    public const float ReservedHeightShare = 0.1f;
    public const float ReservedWidthShare = 0.05f;

    // A window shown less than this much each way on a monitor can't be grabbed by its title bar.
    public const int Reach = 64;

    /// <summary>
    /// Where a remembered window opens again: at its place when that lies on one of <paramref name="monitors"/>
    /// (shrunk to fit that monitor if it is larger than the monitor), otherwise with its size fitted and centred on
    /// <paramref name="current"/>.
    /// </summary>
    public static DesktopRect Restore(DesktopRect remembered, IReadOnlyList<DesktopRect> monitors, DesktopRect current)
    {
        for (int i = 0; i < monitors.Count; i++)
        {
            DesktopRect monitor = monitors[i];
            if (!remembered.Shares(monitor, Reach))
                continue;
            // The player chose the size: only one the monitor cannot hold any more is shrunk.
            if (remembered.Width <= monitor.Width && remembered.Height <= monitor.Height)
                return remembered;
            DesktopRect fitted = Fit(remembered.Width, remembered.Height, monitor);
            // Shrunk: keep its corner, but on the monitor.
            return fitted with
            {
                X = Math.Clamp(remembered.X, monitor.X, monitor.X + monitor.Width - fitted.Width),
                Y = Math.Clamp(remembered.Y, monitor.Y, monitor.Y + monitor.Height - fitted.Height),
            };
        }

        return Fit(remembered.Width, remembered.Height, current);
    }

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
