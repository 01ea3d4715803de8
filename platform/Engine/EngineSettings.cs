namespace Trailblaze.Platform;

/// <summary>How an engine run starts: the scenes, the screen, the seed and where user data goes.</summary>
public sealed record EngineSettings
{
    /// <summary>The scenes by index; the first one opens on start.</summary>
    public IReadOnlyList<SceneEntry> BuildList { get; init; } = Array.Empty<SceneEntry>();
    /// <summary>Drawing surface width in pixels until the backend reports the window.</summary>
    public int ScreenWidth { get; init; } = 1080;
    /// <summary>Drawing surface height in pixels until the backend reports the window.</summary>
    public int ScreenHeight { get; init; } = 1920;
    /// <summary>Seed of the shared random source; fix it for runs that must repeat.</summary>
    [OutsideReplays("a run nobody seeded picks its seed once, and a recording keeps it")]
    public int Seed { get; init; } = Environment.TickCount;
    /// <summary>Folder of the preferences and analytics files.</summary>
    public string DataFolder { get; init; } = Platform.DataFolder.Default;
    /// <summary>Whether log lines go to the console.</summary>
    public bool LogToConsole { get; init; } = true;
    /// <summary>Whether log lines are kept in <see cref="Log.Captured"/>, as tests read them.</summary>
    public bool CaptureLog { get; init; }
    /// <summary>Whether analytics reports are kept in <see cref="Analytics.Reports"/>, as tests read them; a long run in the window keeps none.</summary>
    public bool KeepReports { get; init; }
}
