namespace Trailblaze.Desktop.App;

/// <summary>What the default command (playing in the window) was asked to do, read once at start-up.</summary>
internal sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MaxSide = 8192;

    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = DefaultWidth;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = DefaultHeight;

    /// <summary>Seed of the shared random source, when one was given.</summary>
    public int? Seed { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write the last frame as PNG, if anywhere.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Fixture scene to open instead of the start-up scene.</summary>
    public string? Scene { get; init; }
}
