namespace Trailblaze.Platform;

/// <summary>The one clock of the engine: game time follows the time scale, unscaled time does not. Reads the calling thread's <see cref="World"/>.</summary>
public static class Clock
{
    /// <summary>Longest frame the game clock accepts, so one slow frame cannot turn into a spiral of catch-up steps.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    /// <summary>Seconds of game time since start; inside a fixed step, the time of that step.</summary>
    public static float Time => World.Current.Clock.Time;

    /// <summary>Game time in double precision, for comparisons of deadlines.</summary>
    public static double TimePrecise => World.Current.Clock.TimePrecise;

    /// <summary>Seconds of real time since start, ignoring the time scale.</summary>
    public static float UnscaledTime => (float)World.Current.Clock.UnscaledTime;

    /// <summary>Unscaled time in double precision, for due times that must not drift in long runs.</summary>
    public static double UnscaledTimePrecise => World.Current.Clock.UnscaledTime;

    /// <summary>Game seconds of this frame (the fixed step length inside a fixed step).</summary>
    public static float DeltaTime => World.Current.Clock.DeltaTime;

    /// <summary>Real seconds of this frame, ignoring the time scale.</summary>
    public static float UnscaledDeltaTime => World.Current.Clock.UnscaledDeltaTime;

    /// <summary>Length of one fixed step in game seconds.</summary>
    public static float FixedDeltaTime
    {
        get => World.Current.Clock.FixedDeltaTime;
        set => World.Current.Clock.FixedDeltaTime = value;
    }

    /// <summary>Real seconds that one fixed step stands for at the present time scale; the step length itself while time stands still.</summary>
    public static float FixedUnscaledDeltaTime => World.Current.Clock.FixedUnscaledDeltaTime;

    /// <summary>Number of frames started since the engine started.</summary>
    public static int FrameCount => World.Current.Clock.FrameCount;

    /// <summary>How fast game time runs against real time; 0 stops game time and fixed steps.</summary>
    public static float TimeScale
    {
        get => World.Current.Clock.TimeScale;
        set => World.Current.Clock.TimeScale = value;
    }
}

/// <summary>The clock of one world.</summary>
internal sealed class ClockState
{
    private double _time;
    private double _fixedTime;
    private float _deltaTime;
    private float _timeScale = 1f;
    private double _accumulator;
    private bool _inFixedStep;

    public float Time => (float)(_inFixedStep ? _fixedTime : _time);

    public double TimePrecise => _inFixedStep ? _fixedTime : _time;

    public double UnscaledTime { get; private set; }

    public float DeltaTime => _inFixedStep ? FixedDeltaTime : _deltaTime;

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    public float FixedUnscaledDeltaTime => _timeScale > 0f ? FixedDeltaTime / _timeScale : FixedDeltaTime;

    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be 0 or more.");
            _timeScale = value;
        }
    }

    public void Reset()
    {
        _time = _fixedTime = UnscaledTime = _accumulator = 0;
        _deltaTime = UnscaledDeltaTime = 0f;
        _timeScale = 1f;
        _inFixedStep = false;
        FixedDeltaTime = 0.02f;
        FrameCount = 0;
    }

    public void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
            realDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        _deltaTime = MathF.Min(realDelta, Clock.MaxFrameDelta) * _timeScale;
        _time += _deltaTime;
        _accumulator += _deltaTime;
    }

    /// <summary>Takes one fixed step off the accumulator when a whole one is there.</summary>
    public bool TryBeginFixedStep()
    {
        // A small tolerance keeps float deltas that add up to whole steps from losing one.
        if (_accumulator + 1e-7 < FixedDeltaTime)
            return false;
        _accumulator -= FixedDeltaTime;
        _fixedTime += FixedDeltaTime;
        _inFixedStep = true;
        return true;
    }

    public void EndFixedStep() => _inFixedStep = false;
}
