using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Trailblaze.Desktop.App;

/// <summary>
/// Each frame's time for --frame-times, and the part of it the main thread spent before handing the frame to
/// the display (the engine's frame and issuing its draw calls; the rest waits for the GPU to finish it).
/// </summary>
internal sealed class FrameLog(int frames)
{
    private readonly float[] _frames = new float[frames];
    private readonly float[] _issued = new float[frames];
    private long _startedAt;

    /// <summary>The frame's work starts.</summary>
    public void Start() => _startedAt = Stopwatch.GetTimestamp();

    /// <summary>The frame's draw calls are all issued; it is about to be shown.</summary>
    public void Issued(int frame) => _issued[frame] = (float)Stopwatch.GetElapsedTime(_startedAt).TotalMilliseconds;

    /// <summary>The frame is shown: its whole time, as the window library measures it.</summary>
    public void Shown(int frame) => _frames[frame] = Raylib.GetFrameTime() * 1000f;

    /// <summary>Writes the first <paramref name="count"/> frames, one a line: the frame's time and the issue time, in milliseconds.</summary>
    public void Save(string path, int count)
    {
        using var file = new StreamWriter(path);
        for (int i = 0; i < count; i++)
            file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{_frames[i]:0.000} {_issued[i]:0.000}"));
    }
}
