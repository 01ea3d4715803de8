namespace Trailblaze.Backend.Window;

/// <summary>A rectangle on the desktop in pixels: a monitor, or a window's client area.</summary>
internal readonly record struct DesktopRect(int X, int Y, int Width, int Height)
{
    /// <summary>Whether <paramref name="other"/> covers at least <paramref name="reach"/> pixels of this one each way.</summary>
    public bool Shares(DesktopRect other, int reach) =>
        Math.Min(X + Width, other.X + other.Width) - Math.Max(X, other.X) >= reach
        && Math.Min(Y + Height, other.Y + other.Height) - Math.Max(Y, other.Y) >= reach;

    /// <summary>Whether <paramref name="other"/> lies wholly within this one.</summary>
    public bool Contains(DesktopRect other) =>
        other.X >= X && other.Y >= Y && other.X + other.Width <= X + Width && other.Y + other.Height <= Y + Height;

    /// <summary>The part this one shares with <paramref name="other"/>; empty (no width or height) where they don't meet.</summary>
    public DesktopRect Intersect(DesktopRect other)
    {
        int left = Math.Max(X, other.X);
        int top = Math.Max(Y, other.Y);
        int right = Math.Min(X + Width, other.X + other.Width);
        int bottom = Math.Min(Y + Height, other.Y + other.Height);
        return new DesktopRect(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }
}

/// <summary>Where the window opens on a monitor: its asked size, shrunk to fit and keeping its shape, centred.</summary>
internal static class WindowPlacement
{
    // Panels, docks and the window's own title bar take part of the monitor, and no portable call reports
    // them before the window exists: leave this share of each side free, then fit the window to the work
    // area where the window manager reports one. A window the window manager has to shrink arrives with
    // another shape than the one laid out for.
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
        var (fittedWidth, fittedHeight) = Shrink(width, height, monitor.Width * (1f - ReservedWidthShare), monitor.Height * (1f - ReservedHeightShare));
        return new DesktopRect(
            monitor.X + (monitor.Width - fittedWidth) / 2,
            monitor.Y + (monitor.Height - fittedHeight) / 2,
            fittedWidth,
            fittedHeight);
    }

    /// <summary>
    /// Where a window asked for at <paramref name="asked"/>, now at <paramref name="client"/> in a frame of
    /// <paramref name="frame"/>, goes so that its frame lies within <paramref name="workArea"/>: null where it
    /// has the asked size and lies within already (or the work area has no room for a frame); otherwise the
    /// asked shape as large as the room holds, up to the asked size, centred in it.
    /// </summary>
    public static DesktopRect? IntoWorkArea(DesktopRect asked, DesktopRect client, FrameExtents frame, DesktopRect workArea)
    {
        var room = new DesktopRect(
            workArea.X + frame.Left,
            workArea.Y + frame.Top,
            workArea.Width - frame.Left - frame.Right,
            workArea.Height - frame.Top - frame.Bottom);
        if (room.Width < 1 || room.Height < 1)
            return null;
        if (client.Width == asked.Width && client.Height == asked.Height && room.Contains(client))
            return null;
        var (width, height) = Shrink(asked.Width, asked.Height, room.Width, room.Height);
        return new DesktopRect(room.X + (room.Width - width) / 2, room.Y + (room.Height - height) / 2, width, height);
    }

    /// <summary>The largest size up to <paramref name="width"/> x <paramref name="height"/> with its shape within <paramref name="roomWidth"/> x <paramref name="roomHeight"/>.</summary>
    private static (int Width, int Height) Shrink(int width, int height, float roomWidth, float roomHeight)
    {
        float scale = MathF.Min(1f, MathF.Min(roomWidth / width, roomHeight / height));
        return (Math.Max(1, (int)MathF.Floor(width * scale)), Math.Max(1, (int)MathF.Floor(height * scale)));
    }
}
