namespace Trailblaze.Platform;

/// <summary>
/// Records a session while it plays: stands between the devices and the engine as the input source, so
/// it keeps exactly the snapshot each frame read and every text that arrived in it from outside the frame,
/// and writes a check of the state every few frames.
/// Run each frame through <see cref="RunFrame"/>. What is recorded reaches the file system every second
/// of play, so a process killed or crashed loses at most that; a frame that throws is still recorded, so a
/// replay reaches the same fault. A recording that cannot be written (a full disk, removed media) stops
/// with one error line and the session plays on unrecorded; so does one that would have to keep an arrival
/// too long for it, ended whole before that frame.
/// </summary>
public sealed class SessionRecorder : IInputSource, IDisposable
{
    private readonly RecordingWriter _writer;
    private readonly IInputSource? _devices;
    private readonly IStateProbe _probe;
    private readonly RecordedFrame _frame = new();
    private readonly StateSample _sample = new();
    private readonly string _source;
    private int _checkedFrames;
    private float _unflushed;
    private bool _lastFrameWhole = true;
    private bool _ended;

    /// <summary>
    /// Records what <paramref name="devices"/> report into <paramref name="writer"/>; checks read <paramref name="probe"/>.
    /// <paramref name="source"/> names the recording (its file) in the log.
    /// </summary>
    public SessionRecorder(RecordingWriter writer, IInputSource? devices, IStateProbe probe, string source)
    {
        _writer = writer;
        _devices = devices;
        _probe = probe;
        _source = source;
    }

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => _writer.FrameCount;

    /// <summary>Once this many frames are recorded the recording ends there, whole, and the session plays on unrecorded.</summary>
    public int MaxFrames { get; init; } = int.MaxValue;

    /// <summary>Whether the recording ended at <see cref="MaxFrames"/>.</summary>
    public bool Capped { get; private set; }

    /// <summary>Why the recording stopped before its end: the write that failed; null while it records or once it ended whole.</summary>
    public IOException? Failure { get; private set; }

    /// <summary>
    /// The header of a recording that starts now, on an engine that was just reset with <paramref name="seed"/>:
    /// the screen, platform and preferences as the engine has them, and the names of the probe's values.
    /// </summary>
    public static RecordingHeader HeaderForNow(string build, int seed, IStateProbe probe, int checkInterval = 1)
    {
        var sample = new StateSample();
        sample.Take(probe);
        var names = new StateValueName[sample.Count];
        for (int i = 0; i < names.Length; i++)
            names[i] = sample.NameAt(i);
        return new RecordingHeader
        {
            Build = build,
            Seed = seed,
            ScreenWidth = Screen.Width,
            ScreenHeight = Screen.Height,
            Platform = Input.Platform,
            IsMobilePlatform = Input.IsMobilePlatform,
            Preferences = Preferences.Snapshot(),
            CheckInterval = checkInterval,
            CheckValues = names,
        };
    }

    /// <summary>Makes this recorder the engine's input source; the header reaches the file system at once.</summary>
    public void Install()
    {
        Input.UseSource(this);
        try
        {
            _writer.Flush();
        }
        catch (IOException e)
        {
            Stop(e);
        }
    }

    /// <summary>Runs one engine frame of <paramref name="realDelta"/> and records it, with a check when one is due.</summary>
    public void RunFrame(float realDelta, IFrameRenderer? renderer = null)
    {
        // What the window told the engine before the frame belongs to the frame.
        _frame.Delta = realDelta;
        _frame.ScreenWidth = Screen.Width;
        _frame.ScreenHeight = Screen.Height;
        _frame.HasFocus = Engine.HasFocus;
        _frame.IsPaused = Engine.IsPaused;
        _frame.Input.Clear();
        _frame.Arrivals.Clear();
        _lastFrameWhole = false;
        try
        {
            Engine.Frame(realDelta, renderer);
            _lastFrameWhole = true;
        }
        finally
        {
            // A frame that threw is kept too, with no check of its half-done state: it is where the fault is.
            Write(realDelta);
        }
    }

    private void Write(float realDelta)
    {
        if (Failure is not null || _ended)
            return;
        try
        {
            try
            {
                _writer.WriteFrame(_frame);
            }
            catch (ArgumentException e)
            {
                // Nothing of the frame is written: the recording ends whole with the frame before.
                _writer.End();
                _ended = true;
                Log.Error($"Recording '{_source}' ended after {_writer.FrameCount} frames: {e.Message} The game goes on unrecorded");
                return;
            }
            if (_lastFrameWhole && _writer.FrameCount % _writer.Header.CheckInterval == 0)
                WriteCheck();
            _unflushed += realDelta;
            if (_unflushed >= 1f || !_lastFrameWhole)
            {
                _unflushed = 0f;
                _writer.Flush();
            }
            if (_writer.FrameCount >= MaxFrames)
            {
                End();
                Capped = _ended = true;
                Log.Info($"Recording '{_source}' ended at its cap of {MaxFrames} frames; the game goes on unrecorded");
            }
        }
        catch (IOException e)
        {
            Stop(e);
        }
    }

    /// <summary>Checks the final state and closes the recording; safe to call twice, and does nothing once it stopped.</summary>
    public void End()
    {
        if (Failure is not null || _ended)
            return;
        try
        {
            if (_lastFrameWhole && _writer.FrameCount > _checkedFrames)
                WriteCheck();
            _writer.End();
        }
        catch (IOException e)
        {
            Stop(e);
        }
    }

    public void Dispose()
    {
        // Closing flushes what is left, which fails again on a disk that failed before.
        try
        {
            _writer.Dispose();
        }
        catch (IOException e)
        {
            Stop(e);
        }
    }

    void IInputSource.Fill(InputFrame frame)
    {
        _devices?.Fill(frame);
        RecordedFrame.CopyInput(frame, _frame.Input);
    }

    string? IInputSource.Arrival(string name, string? live)
    {
        string? text = _devices is null ? live : _devices.Arrival(name, live);
        if (text is not null)
            _frame.Arrivals.Add(new RecordedArrival(name, text));
        return text;
    }

    // Read for drawing only, never for play, so it needs no recording.
    bool IInputSource.TrySamplePointer(out System.Numerics.Vector2 position)
    {
        position = default;
        return _devices is not null && _devices.TrySamplePointer(out position);
    }

    private void Stop(IOException e)
    {
        if (Failure is not null)
            return;
        Failure = e;
        Log.Error($"Recording stopped after {_writer.FrameCount} frames: cannot write '{_source}': {e.Message}; the game goes on unrecorded");
    }

    private void WriteCheck()
    {
        _sample.Take(_probe);
        _writer.WriteCheck(_sample);
        _checkedFrames = _writer.FrameCount;
    }
}
