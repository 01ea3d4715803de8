using Raylib_cs;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.App.Replay;

/// <summary>
/// Where the window's frames get their delta and input: live from the devices, live and recorded into a
/// file, or played back from a recording (the devices then only quit, by Escape or closing the window).
/// </summary>
internal sealed class WindowSession : IDisposable
{
    private readonly string? _recordPath;
    private readonly string? _replayPath;
    private readonly SessionPlayer? _player;
    private readonly ReplayDataFolder? _replayData;
    private readonly RecordingAttachment[] _attachments;
    private FileStream? _recordFile;
    private SessionRecorder? _recorder;
    private IOException? _recordFailure;

    private WindowSession(DesktopOptions options, FileStream? recordFile, SessionPlayer? player, RecordingAttachment[]? attachments = null)
    {
        _attachments = attachments ?? [];
        _recordPath = options.RecordPath;
        _replayPath = options.ReplayPath;
        _recordFile = recordFile;
        _player = player;
        _replayData = player is null ? null : new ReplayDataFolder(player.Header);
        Width = player?.Header.ScreenWidth ?? options.Width;
        Height = player?.Header.ScreenHeight ?? options.Height;
        Seed = player?.Header.Seed ?? options.Seed ?? Environment.TickCount;
    }

    /// <summary>The window width to ask for: the recording's when replaying.</summary>
    public int Width { get; }

    /// <summary>The window height to ask for: the recording's when replaying.</summary>
    public int Height { get; }

    /// <summary>The seed to start the engine with: the recording's when replaying.</summary>
    public int Seed { get; }

    /// <summary>The engine's data folder: a fresh one with the recording's preferences when replaying, else the player's (null).</summary>
    public string? DataFolder => _replayData?.Path;

    /// <summary>
    /// The session <paramref name="options"/> ask for; null after writing why to <paramref name="error"/>
    /// (a recording that cannot be replayed, a file that cannot be written). Called before the window opens.
    /// </summary>
    public static WindowSession? TryCreate(DesktopOptions options, TextWriter error)
    {
        if (options.ReplayPath is { } replay)
        {
            var player = SessionReplay.TryOpen(replay, options.Verify, error);
            return player is null ? null : new WindowSession(options, null, player);
        }
        if (options.RecordPath is { } record)
        {
            try
            {
                var attachments = RecordedCourse.Attach(options.CoursePath);
                return new WindowSession(options, File.Create(record), null, attachments);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"Trailblaze: cannot write the recording '{record}': {e.Message}");
                return null;
            }
        }
        return new WindowSession(options, null, null);
    }

    /// <summary>Takes over the engine's input once it has started: the recorder around the devices, or the player.</summary>
    public void Start(IInputSource devices)
    {
        if (_player is not null)
        {
            _player.Install();
        }
        else if (_recordFile is not null)
        {
            var probe = new GameStateProbe();
            var header = SessionRecorder.HeaderForNow(BuildIdentity.Current, Seed, probe) with { Attachments = _attachments };
            RecordingWriter writer;
            try
            {
                writer = new RecordingWriter(_recordFile, header);
            }
            catch (IOException e)
            {
                // A header too big for what is left on the disk: the session plays on unrecorded.
                _recordFailure = e;
                Log.Error($"Recording stopped before its first frame: cannot write '{_recordPath}': {e.Message}; the game goes on unrecorded");
                Platform.Input.UseSource(devices);
                CloseFailedFile();
                return;
            }
            _recordFile = null;
            _recorder = new SessionRecorder(writer, devices, probe, _recordPath!);
            _recorder.Install();
        }
    }

    /// <summary>Whether a replay has nothing more to play, or the player asked to quit it.</summary>
    public bool Over => _player is not null && (_player.Finished || _player.Mismatch is not null || Raylib.IsKeyPressed(KeyboardKey.Escape));

    /// <summary>Whether the window's own size, focus and minimising reach the engine (not while replaying).</summary>
    public bool IsLive => _player is null;

    /// <summary>Runs one engine frame of the window.</summary>
    public void RunFrame(IFrameRenderer renderer)
    {
        if (_player is not null)
            _player.TryRunFrame(renderer);
        else if (_recorder is not null)
            _recorder.RunFrame(Raylib.GetFrameTime(), renderer);
        else
            Engine.Frame(Raylib.GetFrameTime(), renderer);
    }

    /// <summary>Closes a recording and says how the session ended; the exit code a failed replay check gives, else 0.</summary>
    public int Finish(TextWriter output, TextWriter error)
    {
        if (_recorder is not null)
        {
            _recorder.End();
            _recordFailure ??= _recorder.Failure;
            if (_recordFailure is null)
                output.WriteLine($"Recorded {_recorder.FrameCount} frames to '{_recordPath}'; outcome: {GameStateProbe.Outcome()}");
        }
        // The game played on; the exit says the recording asked for is not whole.
        if (_recordFailure is not null)
        {
            error.WriteLine($"Trailblaze: the recording '{_recordPath}' is cut short: {_recordFailure.Message}");
            return DesktopApp.ExitFailure;
        }
        return _player is null ? DesktopApp.ExitOk : SessionReplay.Report(_player, _replayPath!, output, error);
    }

    private void CloseFailedFile()
    {
        // Closing flushes the header's rest, which fails the same way; the handle is closed all the same.
        try
        {
            _recordFile?.Dispose();
        }
        catch (IOException)
        {
        }
        _recordFile = null;
    }

    public void Dispose()
    {
        _recorder?.Dispose();
        _recordFile?.Dispose();
        _player?.Dispose();
        _replayData?.Dispose();
    }
}
