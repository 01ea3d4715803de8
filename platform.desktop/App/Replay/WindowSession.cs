using Raylib_cs;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.App.Replay;

/// <summary>
/// Where the window's frames get their delta and input: live from the devices, live and recorded into a
/// file, or played back from a recording (the devices then only quit, by Escape or closing the window).
/// A live game that is not recorded by request is recorded in the background all the same (see
/// <see cref="BackgroundRecording"/>), so a crash leaves the way to it.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    private readonly string? _recordPath;
    private readonly string? _replayPath;
    private readonly SessionPlayer? _player;
    private readonly ReplayDataFolder? _replayData;
    private readonly RecordingAttachment[] _attachments;
    private readonly bool _inBackground;
    private FileStream? _recordFile;
    private SessionRecorder? _recorder;
    private IOException? _recordFailure;

    private WindowSession(DesktopOptions options, FileStream? recordFile, SessionPlayer? player, RecordingAttachment[]? attachments = null)
    {
        _attachments = attachments ?? [];
        _inBackground = recordFile is not null && options.RecordPath is null;
        _recordPath = _inBackground ? recordFile!.Name : options.RecordPath;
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
        // Only the game can be replayed, not a fixture scene.
        return options.Scene is null ? InBackground(options, error) : new WindowSession(options, null, null);
    }

    private static WindowSession InBackground(DesktopOptions options, TextWriter error)
    {
        var file = BackgroundRecording.TryOpen(report => error.WriteLine(
            $"Trailblaze: the last session ended without quitting (killed, or crashed past the app's reach); its recording and a report are kept: '{report}'"));
        try
        {
            return new WindowSession(options, file, null, RecordedCourse.Attach(options.CoursePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The course file went since it was read: the session plays unrecorded.
            file?.Dispose();
            return new WindowSession(options, null, null);
        }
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
            var header = SessionRecorder.HeaderForNow(BuildIdentity.Current, Seed, probe) with { Attachments = [.. _attachments, .. RecordedCourse.AttachSaved()] };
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
            _recorder = new SessionRecorder(writer, devices, probe, _recordPath!)
            {
                MaxFrames = _inBackground ? BackgroundRecording.MaxFrames : int.MaxValue,
            };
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
            if (_recordFailure is null && !_inBackground)
                output.WriteLine($"Recorded {_recorder.FrameCount} frames to '{_recordPath}'; outcome: {GameStateProbe.Outcome()}");
        }
        // The game played on; the exit says the recording asked for is not whole.
        if (_recordFailure is not null && !_inBackground)
        {
            error.WriteLine($"Trailblaze: the recording '{_recordPath}' is cut short: {_recordFailure.Message}");
            return DesktopApp.ExitFailure;
        }
        return _player is null ? DesktopApp.ExitOk : SessionReplay.Report(_player, _replayPath!, output, error);
    }

    /// <summary>
    /// Closes the recording after a crash, with every frame up to it; the file it is in (the background one
    /// moved to <paramref name="keptAs"/>), or null when the session was not recorded.
    /// </summary>
    public string? CloseAfterCrash(string keptAs)
    {
        if (_recorder is null)
            return null;
        _recorder.End();
        _recorder.Dispose();
        if (_recorder.Failure is not null)
            return null;
        return _inBackground ? BackgroundRecording.Keep(_recordPath!, keptAs) : _recordPath;
    }

    /// <summary>
    /// Where the recording of a session crashing on another thread is kept: the background one is moved to
    /// <paramref name="keptAs"/> and the frame loop, if it goes on a moment, writes on into the moved file.
    /// Null when the session was not recorded.
    /// </summary>
    public string? MoveRecordingAside(string keptAs)
    {
        if (_recorder is null || _recorder.Failure is not null)
            return null;
        return _inBackground ? BackgroundRecording.Keep(_recordPath!, keptAs) : _recordPath;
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
