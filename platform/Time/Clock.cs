namespace Trailblaze.Platform;

/// <summary>The one clock of the engine: game time follows the time scale, unscaled time does not.</summary>
public static class Clock
{
    /// <summary>Longest frame the game clock accepts, so one slow frame cannot turn into a spiral of catch-up steps.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    private static double _time;
    private static double _fixedTime;
    private static double _unscaledTime;
    private static float _deltaTime;
    private static float _unscaledDeltaTime;
    private static float _timeScale = 1f;
    private static double _accumulator;
    private static bool _inFixedStep;

    /// <summary>Seconds of game time since start; inside a fixed step, the time of that step.</summary>
    public static float Time => (float)(_inFixedStep ? _fixedTime : _time);

    /// <summary>Game time in double precision, for comparisons of deadlines.</summary>
    public static double TimePrecise => _inFixedStep ? _fixedTime : _time;

    /// <summary>Seconds of real time since start, ignoring the time scale.</summary>
    public static float UnscaledTime => (float)_unscaledTime;

    /// <summary>Unscaled time in double precision, for due times that must not drift in long runs.</summary>
    public static double UnscaledTimePrecise => _unscaledTime;

    /// <summary>Game seconds of this frame (the fixed step length inside a fixed step).</summary>
    public static float DeltaTime => _inFixedStep ? FixedDeltaTime : _deltaTime;

    /// <summary>Real seconds of this frame, ignoring the time scale.</summary>
    public static float UnscaledDeltaTime => _unscaledDeltaTime;

    /// <summary>Length of one fixed step in game seconds.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Real seconds that one fixed step stands for at the present time scale; the step length itself while time stands still.</summary>
    public static float FixedUnscaledDeltaTime => _timeScale > 0f ? FixedDeltaTime / _timeScale : FixedDeltaTime;

    /// <summary>Number of frames started since the engine started.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>How fast game time runs against real time; 0 stops game time and fixed steps.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be 0 or more.");
            _timeScale = value;
        }
    }

    internal static void Reset()
    {
        _time = _fixedTime = _unscaledTime = _accumulator = 0;
        _deltaTime = _unscaledDeltaTime = 0f;
        _timeScale = 1f;
        _inFixedStep = false;
        FixedDeltaTime = 0.02f;
        FrameCount = 0;
    }

    internal static void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
            realDelta = 0f;
        FrameCount++;
        _unscaledDeltaTime = realDelta;
        _unscaledTime += realDelta;
        _deltaTime = MathF.Min(realDelta, MaxFrameDelta) * _timeScale;
        _time += _deltaTime;
        _accumulator += _deltaTime;
    }

    /// <summary>Takes one fixed step off the accumulator when a whole one is there.</summary>
    internal static bool TryBeginFixedStep()
    {
        // A small tolerance keeps float deltas that add up to whole steps from losing one.
        if (_accumulator + 1e-7 < FixedDeltaTime)
            return false;
        _accumulator -= FixedDeltaTime;
        _fixedTime += FixedDeltaTime;
        _inFixedStep = true;
        return true;
    }

    internal static void EndFixedStep() => _inFixedStep = false;
}
