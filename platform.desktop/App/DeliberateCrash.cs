using System.Globalization;

namespace Trailblaze.Desktop.App;

/// <summary>
/// A crash on purpose, for trying what a crash leaves behind: with TRAILBLAZE_CRASH_AT_FRAME=N in the
/// environment the window's frame N (from 0) throws once it has run, in live play and in a replay alike,
/// so the replay of what the crash left meets the same crash.
/// </summary>
internal static class DeliberateCrash
{
    public const string Variable = "TRAILBLAZE_CRASH_AT_FRAME";

    /// <summary>The frame that throws, if one is asked for.</summary>
    public static int? Frame =>
        int.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out int frame) ? frame : null;

    public static InvalidOperationException Exception(int frame) =>
        new($"a crash asked for by {Variable} at frame {frame}");
}
