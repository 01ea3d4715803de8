using System.Numerics;
using Raylib_cs;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// Frames a second and the mean frame time, in a corner over everything else. The figures are renewed
/// twice a second so they can be read, and written into a buffer of their own so drawing allocates nothing.
/// </summary>
internal sealed class FrameRateOverlay(DrawingKit kit)
{
    private const float Period = 0.5f;
    private const float Margin = 8f;

    private static readonly Color Ink = new(255, 255, 255, 230);
    private static readonly Color Backing = new(0, 0, 0, 150);

    private readonly char[] _line = new char[32];
    private int _length;
    private float _elapsed;
    private int _frames;

    /// <summary>Whether it is drawn.</summary>
    public bool Visible { get; set; }

    /// <summary>Counts a frame of <paramref name="realDelta"/> seconds and draws the figures when visible; the frame's 2D space is in pixels.</summary>
    public void Draw(float realDelta, int pixelHeight)
    {
        _elapsed += realDelta;
        _frames++;
        if (_elapsed >= Period)
        {
            Format(_frames / _elapsed, _elapsed * 1000f / _frames);
            _elapsed = 0;
            _frames = 0;
        }

        if (!Visible || _length == 0)
            return;
        // Readable on any window: 1/40 of its height, never tiny.
        float size = MathF.Max(14f, pixelHeight / 40f);
        ReadOnlySpan<char> line = _line.AsSpan(0, _length);
        Vector2 extent = kit.Text.Measure(line, size);
        kit.Target.Rectangle(new Rectangle(0, 0, extent.X + 2 * Margin, extent.Y + 2 * Margin), Backing);
        kit.Text.Draw(line, new Vector2(Margin, Margin), size, Ink);
    }

    /// <summary>Writes "60 fps  16.7 ms" into the buffer.</summary>
    internal void Format(float fps, float milliseconds)
    {
        Span<char> line = _line;
        int at = 0;
        ((int)MathF.Round(fps)).TryFormat(line, out int written, provider: System.Globalization.CultureInfo.InvariantCulture);
        at += written;
        " fps  ".CopyTo(line[at..]);
        at += 6;
        milliseconds.TryFormat(line[at..], out written, "0.0", System.Globalization.CultureInfo.InvariantCulture);
        at += written;
        " ms".CopyTo(line[at..]);
        _length = at + 3;
    }

    /// <summary>The figures as they are drawn.</summary>
    internal string Figures => new(_line, 0, _length);
}
