namespace Trailblaze.Desktop.App;

/// <summary>What the default command (playing in the window) was asked to do, read once at start-up.</summary>
internal sealed record DesktopOptions
{
    public const int DefaultWidth = PortraitScreen.Width;
    public const int DefaultHeight = PortraitScreen.Height;

    /// <summary>Samples a pixel when anti-aliasing is on; the window library offers this count or none.</summary>
    public const int DefaultMsaa = 4;

    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = DefaultWidth;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = DefaultHeight;

    /// <summary>True when the size came from --size.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>
    /// Whether the window shrinks to fit its monitor: not when a size was given, nor for a screenshot,
    /// which is taken at the size asked.
    /// </summary>
    public bool FitsToMonitor => !SizeGiven && ScreenshotPath is null;

    /// <summary>Seed of the shared random source, when one was given.</summary>
    public int? Seed { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write the last frame as PNG, if anywhere.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Fixture scene to open instead of the start-up scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Multisample anti-aliasing samples a pixel: <see cref="DefaultMsaa"/> or 0 for none.</summary>
    public int Msaa { get; init; } = DefaultMsaa;

    /// <summary>Start fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Wait for the display's refresh before showing a frame.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frames a second at most; null: the display's rate, 0: no limit.</summary>
    public int? MaxFps { get; init; }

    /// <summary>Show the frame-rate overlay from the start.</summary>
    public bool ShowFps { get; init; }

    /// <summary>Print when the first frame was drawn, counted from the process's start.</summary>
    public bool ReportsTiming { get; init; }

    /// <summary>Where to record the session, if anywhere.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The recording to play back instead of live input, if any.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Whether a replay runs without a window, as fast as it can.</summary>
    public bool Headless { get; init; }

    /// <summary>Whether a replay compares the recorded checks and stops at the first difference.</summary>
    public bool Verify { get; init; }

    /// <summary>Where to write every frame's time (with --frames), if anywhere.</summary>
    public string? FrameTimesPath { get; init; }

    /// <summary>Where to write the last frame's draw list, if anywhere.</summary>
    public string? DrawListPath { get; init; }

    /// <summary>A course file to play instead of the shipped courses, when one was given.</summary>
    public string? CoursePath { get; init; }
}
