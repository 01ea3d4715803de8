namespace Trailblaze.Backend.Window;

/// <summary>How the window is to open.</summary>
internal sealed record WindowRequest(int Width, int Height)
{
    /// <summary>Shrink the size, keeping its shape, to fit the monitor the window opens on.</summary>
    public bool FitToMonitor { get; init; }

    /// <summary>4x MSAA, which makes a frame on a software GL take about 1.5 times as long.</summary>
    public bool Multisample { get; init; } = true;

    /// <summary>Wait for the display's refresh before showing a frame.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frames a second at most: null paces at the display's rate (where vsync is not granted), 0 not at all.</summary>
    public int? MaxFps { get; init; }

    /// <summary>Start fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>
    /// The window as the player left it last time, if it is to come back: asked once the window exists, so
    /// the preferences that hold it can still be loading while it opens.
    /// </summary>
    public Func<WindowMemory?>? Recall { get; init; }

    /// <summary>
    /// Work to do once the window shows its first frame (loading what the first engine frame draws with):
    /// it fills the time the window manager takes to answer, which the settling would otherwise wait out.
    /// </summary>
    public Action? WhileShowing { get; init; }
}
