namespace Trailblaze.Platform;

/// <summary>
/// Records a session while it plays: stands between the devices and the engine as the input source, so
/// it keeps exactly the snapshot each frame read, and writes a check of the state every few frames.
/// Run each frame through <see cref="RunFrame"/>.
/// </summary>
public sealed class SessionRecorder : IInputSource, IDisposable
{
    private readonly RecordingWriter _writer;
    private readonly IInputSource? _devices;
    private readonly IStateProbe _probe;
    private readonly RecordedFrame _frame = new();
    private readonly StateSample _sample = new();
    private int _checkedFrames;

    /// <summary>Records what <paramref name="devices"/> report into <paramref name="writer"/>; checks read <paramref name="probe"/>.</summary>
    public SessionRecorder(RecordingWriter writer, IInputSource? devices, IStateProbe probe)
    {
        _writer = writer;
        _devices = devices;
        _probe = probe;
    }

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => _writer.FrameCount;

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

    /// <summary>Makes this recorder the engine's input source.</summary>
    public void Install() => Input.UseSource(this);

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
        Engine.Frame(realDelta, renderer);
        _writer.WriteFrame(_frame);
        if (_writer.FrameCount % _writer.Header.CheckInterval == 0)
            WriteCheck();
    }

    /// <summary>Checks the final state and closes the recording; safe to call twice.</summary>
    public void End()
    {
        if (_writer.FrameCount > _checkedFrames)
            WriteCheck();
        _writer.End();
    }

    public void Dispose() => _writer.Dispose();

    void IInputSource.Fill(InputFrame frame)
    {
        _devices?.Fill(frame);
        RecordedFrame.CopyInput(frame, _frame.Input);
    }

    private void WriteCheck()
    {
        _sample.Take(_probe);
        _writer.WriteCheck(_sample);
        _checkedFrames = _writer.FrameCount;
    }
}
