namespace Trailblaze.Platform;

/// <summary>How an engine run starts: the scenes, the screen, the seed and where user data goes.</summary>
public sealed record EngineSettings
{
    public IReadOnlyList<SceneEntry> BuildList { get; init; } = Array.Empty<SceneEntry>();
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    public int Seed { get; init; } = Environment.TickCount;
    public string DataFolder { get; init; } = Platform.DataFolder.Default;
    public bool LogToConsole { get; init; } = true;
    public bool CaptureLog { get; init; }
}
