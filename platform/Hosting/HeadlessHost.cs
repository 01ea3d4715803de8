namespace Trailblaze.Platform;

/// <summary>
/// Runs the engine without a window: frames with a delta the caller chooses, a virtual screen, a
/// captured log and a preferences store in a temporary folder. Each host starts from a clean engine and
/// runs a <see cref="Platform.World"/> no other host runs: the calling thread's current world when no host
/// runs it (so what the caller set up there first, a listener or a draft course, is found by the game), else
/// a new one, which is the thread's current world until the host is disposed. Every step enters the host's
/// world, so hosts stepped in turn, or on other threads, never meet.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>A frame of a 60 Hz display.</summary>
    public const float DefaultDelta = 1f / 60f;

    private readonly string? _ownedFolder;

    // The calling thread's world when the host was made: the host's own, or the one a new world stands in front of.
    private readonly World _before;

    /// <param name="buildList">The scenes; without one, a single empty scene named "Fixture".</param>
    /// <param name="screenWidth">Virtual screen width in pixels.</param>
    /// <param name="screenHeight">Virtual screen height in pixels.</param>
    /// <param name="seed">Seed of the shared random source.</param>
    /// <param name="dataFolder">Where preferences and analytics go; a fresh temporary folder when null.</param>
    public HeadlessHost(IReadOnlyList<SceneEntry>? buildList = null, int screenWidth = 1080, int screenHeight = 1920,
        int seed = 1, string? dataFolder = null)
    {
        if (dataFolder is null)
        {
            _ownedFolder = Path.Combine(Path.GetTempPath(), "trailblaze-host-" + Guid.NewGuid().ToString("N"));
            dataFolder = _ownedFolder;
        }
        DataFolder = dataFolder;
        _before = World.Current;
        World = _before.HasHost ? new World() : _before;
        World.HasHost = true;
        World.MakeCurrent();
        Engine.Reset(new EngineSettings
        {
            BuildList = buildList ?? new[] { new SceneEntry("Fixture", static _ => { }) },
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            Seed = seed,
            DataFolder = dataFolder,
            LogToConsole = false,
            CaptureLog = true,
            KeepReports = true,
        });
        Platform.Input.UseSource(Input);
        Engine.Start();
    }

    /// <summary>The world this host runs; <c>World.Enter()</c> reads it from a thread that runs another.</summary>
    public World World { get; }

    /// <summary>The scripted mouse and touches read by every frame of this host.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>The folder of this host's preferences and analytics files.</summary>
    public string DataFolder { get; }

    /// <summary>Log lines written since the host started.</summary>
    public IReadOnlyList<LogLine> LogLines => World.Log.Captured;

    /// <summary>Analytics reports sent since the host started.</summary>
    public IReadOnlyList<AnalyticsReport> Reports => World.Analytics.Reports;

    /// <summary>The clock's time scale, for tests that slow or stop game time.</summary>
    public float TimeScale
    {
        get => World.Clock.TimeScale;
        set => World.Clock.TimeScale = value;
    }

    /// <summary>Runs one frame.</summary>
    public void Step(float delta = DefaultDelta)
    {
        using (World.Enter())
            Engine.Frame(delta);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void Step(int frames, float delta = DefaultDelta)
    {
        using (World.Enter())
        {
            for (int i = 0; i < frames; i++)
                Engine.Frame(delta);
        }
    }

    /// <summary>Runs frames of <paramref name="delta"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float delta = DefaultDelta) => Step((int)MathF.Ceiling(seconds / delta - 1e-4f), delta);

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000, float delta = DefaultDelta)
    {
        using (World.Enter())
        {
            for (int i = 0; i < maxFrames; i++)
            {
                if (condition())
                    return true;
                Engine.Frame(delta);
            }
            return condition();
        }
    }

    /// <summary>
    /// Gives the world up (a world the host made for itself hands the thread back to the one before) and
    /// deletes the data folder the host made for itself; a folder passed in is left.
    /// </summary>
    public void Dispose()
    {
        World.HasHost = false;
        if (World != _before && World.IsCurrent)
            _before.MakeCurrent();
        if (_ownedFolder is not null && Directory.Exists(_ownedFolder))
        {
            try
            {
                Directory.Delete(_ownedFolder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }
}
