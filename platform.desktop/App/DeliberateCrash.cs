using System.Globalization;

namespace Trailblaze.Desktop.App;

/// <summary>
/// A crash on purpose, for trying what a crash leaves behind: with TRAILBLAZE_CRASH_AT_FRAME=N in the
/// environment the window's frame N (from 0) throws once it has run, in live play and in a replay alike,
/// so the replay of what the crash left meets the same crash; "N:thread" throws on a thread of its own
/// instead, which ends the process.
/// </summary>
internal static class DeliberateCrash
{
    public const string Variable = "TRAILBLAZE_CRASH_AT_FRAME";
    private const string OnThread = ":thread";

    /// <summary>The frame that throws, if one is asked for.</summary>
    public static int? Frame =>
        int.TryParse(Asked.Replace(OnThread, "", StringComparison.Ordinal), NumberStyles.None, CultureInfo.InvariantCulture, out int frame) ? frame : null;

    private static string Asked => Environment.GetEnvironmentVariable(Variable) ?? "";

    public static void Throw(int frame)
    {
        var crash = new InvalidOperationException($"a crash asked for by {Variable} at frame {frame}");
        if (!Asked.EndsWith(OnThread, StringComparison.Ordinal))
            throw crash;
        var thread = new Thread(() => throw crash);
        thread.Start();
        thread.Join();
    }
}
