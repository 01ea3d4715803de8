using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Trailblaze.Backend.Window;

namespace Trailblaze.Desktop.App;

/// <summary>
/// Each frame's time for --frame-times, the part of it the main thread spent before handing the frame to
/// the display (the engine's frame and issuing its draw calls; the rest waits for the GPU to finish it), how
/// old the newest pointer reading was when the frame was shown, and how long the garbage collector held the
/// process's threads still during the frame (a collection any thread set off stops the main thread too) and how
/// many of its collections were full ones, which stop them longest.
/// </summary>
internal sealed class FrameLog(int frames)
{
    private readonly float[] _frames = new float[frames];
    private readonly float[] _issued = new float[frames];
    private readonly float[] _pointerAge = new float[frames];
    private readonly float[] _collecting = new float[frames];
    private readonly int[] _full = new int[frames];
    private TimeSpan _pausedBefore;
    private int _fullBefore;
    private long _startedAt;
    private long _polledAt;
    private long _finishedAt;

    /// <summary>The frame's work starts.</summary>
    public void Start()
    {
        _startedAt = Stopwatch.GetTimestamp();
        if (_polledAt == 0)
            _polledAt = _startedAt;
    }

    /// <summary>
    /// The frame's draw calls are all issued; it is about to be shown. The GPU is waited for here, so the
    /// moment the frame is shown is known apart from the pacing's wait, which the window library does after it.
    /// </summary>
    public void Issued(int frame)
    {
        _issued[frame] = (float)Stopwatch.GetElapsedTime(_startedAt).TotalMilliseconds;
        DesktopWindow.FinishDrawing();
        _finishedAt = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// The frame is shown: its whole time, as the window library measures it, and the age of the newest pointer
    /// reading: <paramref name="lateSampleAt"/> where the frame read the pointer itself, else the window
    /// library's, which it takes as the previous frame was shown.
    /// </summary>
    public void Shown(int frame, long lateSampleAt)
    {
        _frames[frame] = Raylib.GetFrameTime() * 1000f;
        long newest = lateSampleAt > _startedAt ? lateSampleAt : _polledAt;
        _pointerAge[frame] = (float)Stopwatch.GetElapsedTime(newest, _finishedAt).TotalMilliseconds;
        _polledAt = Stopwatch.GetTimestamp();
        var paused = GC.GetTotalPauseDuration();
        _collecting[frame] = (float)(paused - _pausedBefore).TotalMilliseconds;
        _pausedBefore = paused;
        int full = GC.CollectionCount(2);
        _full[frame] = full - _fullBefore;
        _fullBefore = full;
    }

    /// <summary>
    /// Writes the first <paramref name="count"/> frames, one a line: the frame's time, the issue time, the pointer's
    /// age and the collector's pauses since the frame before was shown, in milliseconds, and its full collections since then.
    /// </summary>
    public void Save(string path, int count)
    {
        using var file = new StreamWriter(path);
        for (int i = 0; i < count; i++)
            file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{_frames[i]:0.000} {_issued[i]:0.000} {_pointerAge[i]:0.000} {_collecting[i]:0.000} {_full[i]}"));
    }
}
