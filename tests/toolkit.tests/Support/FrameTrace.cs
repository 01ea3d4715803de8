/*
 * Collects marks in call order and joins them with spaces, so a test can compare a whole run with
 * one string.
 */
using System.Globalization;
using Trailblaze.Platform;

namespace QuorelTools.Tests.Support;

/// <summary>Marks what happened, each prefixed with the frame it happened in.</summary>
public sealed class FrameTrace
{
    private readonly List<string> _marks = new();

    public int Count => _marks.Count;

    public void Mark(string what) => _marks.Add($"{Clock.FrameCount}:{what}");

    /// <summary>
    /// The frame is read when the returned action runs, not here.
    /// </summary>
    public Action Act(string what) => () => Mark(what);

    public Action<float> Progress(string name) => t => Mark(name + t.ToString(CultureInfo.InvariantCulture));

    public override string ToString() => string.Join(" ", _marks);
}
