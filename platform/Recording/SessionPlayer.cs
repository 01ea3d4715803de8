namespace Trailblaze.Platform;

/// <summary>
/// Plays a recording back through the engine's own frame: each frame gets the recorded delta, window
/// state, input snapshot and arrivals, the devices are not read. When verifying, every recorded check is
/// compared with the state the replay reached, and an arrival the frame did not take is a difference too:
/// playing stops at the first.
/// </summary>
public sealed class SessionPlayer : IInputSource, IDisposable
{
    private readonly RecordingReader _reader;
    private readonly IStateProbe _probe;
    private readonly RecordedFrame _frame = new();
    private readonly StateSample _recorded = new();
    private readonly StateSample _replayed = new();
    private RecordKind _next;

    /// <summary>Plays <paramref name="reader"/>'s frames; checks read <paramref name="probe"/> when <paramref name="verify"/> is set.</summary>
    public SessionPlayer(RecordingReader reader, IStateProbe probe, bool verify)
    {
        _reader = reader;
        _probe = probe;
        Verify = verify;
        _next = _reader.ReadNext(_frame, _recorded);
    }

    /// <summary>The recording's header.</summary>
    public RecordingHeader Header => _reader.Header;

    /// <summary>Whether checks are compared.</summary>
    public bool Verify { get; }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>Checks compared and found equal.</summary>
    public int ChecksMatched { get; private set; }

    /// <summary>The first difference found, if one was.</summary>
    public StateMismatch? Mismatch { get; private set; }

    /// <summary>True once every frame was played (of one cut short, every whole one).</summary>
    public bool Finished => _next == RecordKind.End;

    /// <summary>Whether the recording stops without its end: the session that made it was killed or crashed.</summary>
    public bool CutShort => _reader.CutShort;

    /// <summary>Makes this player the engine's input source and sets the platform and screen the recording started with.</summary>
    public void Install()
    {
        Input.UseSource(this);
        Input.SetPlatform(Header.Platform, Header.IsMobilePlatform);
        Screen.Set(Header.ScreenWidth, Header.ScreenHeight);
    }

    /// <summary>Plays the next frame; false at the end of the recording or once a check failed.</summary>
    public bool TryRunFrame(IFrameRenderer? renderer = null)
    {
        if (_next != RecordKind.Frame || Mismatch is not null)
            return false;
        if (Screen.Width != _frame.ScreenWidth || Screen.Height != _frame.ScreenHeight)
            Screen.Set(_frame.ScreenWidth, _frame.ScreenHeight);
        Engine.SetFocus(_frame.HasFocus);
        Engine.SetPaused(_frame.IsPaused);
        Engine.Frame(_frame.Delta, renderer);
        FramesPlayed++;
        if (Verify && _frame.Arrivals.Count > 0)
        {
            Mismatch = new StateMismatch(FramesPlayed - 1, $"the arrival '{_frame.Arrivals[0].Name}'", "taken", "not taken");
            return false;
        }

        // The checks written after this frame come before the next frame.
        while ((_next = _reader.ReadNext(_frame, _recorded)) == RecordKind.Check)
        {
            if (Verify && !Compare())
                return false;
        }
        return true;
    }

    public void Dispose() => _reader.Dispose();

    void IInputSource.Fill(InputFrame frame) => RecordedFrame.CopyInput(_frame.Input, frame);

    bool IInputSource.IsReplay => true;

    // The frame's arrivals are handed out once each; what is left when the frame is over was not taken.
    string? IInputSource.Arrival(string name, string? live)
    {
        var arrivals = _frame.Arrivals;
        for (int i = 0; i < arrivals.Count; i++)
        {
            if (arrivals[i].Name == name)
            {
                string text = arrivals[i].Text;
                arrivals.RemoveAt(i);
                return text;
            }
        }
        return null;
    }

    private bool Compare()
    {
        _replayed.Take(_probe);
        int frame = _reader.CheckFrame;
        if (_replayed.Count != _recorded.Count)
        {
            Mismatch = new StateMismatch(frame, "the number of checked values", _recorded.Count.ToString(System.Globalization.CultureInfo.InvariantCulture),
                _replayed.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return false;
        }
        for (int i = 0; i < _recorded.Count; i++)
        {
            if (_recorded.ValueAt(i) != _replayed.ValueAt(i))
            {
                Mismatch = new StateMismatch(frame, _recorded.NameAt(i).Name, _recorded.Describe(i), _replayed.Describe(i));
                return false;
            }
        }
        ChecksMatched++;
        return true;
    }
}
