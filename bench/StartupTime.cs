using System.Diagnostics;

namespace Trailblaze.Bench;

/// <summary>
/// Whole-process time from start to the first drawn frame, and on to the process's end: the app quitting
/// after one frame, against a bare window of the same size and flags that clears one frame. Each tells
/// when its frame is drawn by a line on its output. Needs a display.
/// </summary>
internal static class StartupTime
{
    public const string Command = "startup";

    /// <summary>What the app (with --timing) and the bare window print once their first frame is drawn.</summary>
    public const string FirstFrameLine = "first frame drawn";

    private const int MaxRetries = 3;

    /// <summary>Starts every variant <paramref name="runs"/> times in turn and prints the medians against the first.</summary>
    public static int Compare(IReadOnlyList<Variant> variants, int runs)
    {
        Console.WriteLine($"start to the first drawn frame and to the end of the process, {runs} starts per program, taken in turn");
        var firstFrame = new List<double>[variants.Count];
        var wholeProcess = new List<double>[variants.Count];
        for (int v = 0; v < variants.Count; v++)
        {
            firstFrame[v] = new List<double>();
            wholeProcess[v] = new List<double>();
        }
        var crashes = new int[variants.Count];
        // Each program keeps its own start-up profile: builds sharing one would overwrite each other's.
        var caches = new string[variants.Count];
        for (int v = 0; v < variants.Count; v++)
            caches[v] = Directory.CreateTempSubdirectory($"startup-{v}-").FullName;
        var total = Stopwatch.StartNew();
        for (int run = 0; run < runs; run++)
        {
            for (int v = 0; v < variants.Count; v++)
            {
                var variant = variants[v];
                string cache = caches[v];
                var (_, wall, drawn) = ChildProcess.RunRetried(
                    () =>
                    {
                        ProcessStartInfo start = variant.Start();
                        if (!variant.Environment.ContainsKey("XDG_CACHE_HOME"))
                            start.Environment["XDG_CACHE_HOME"] = cache;
                        return start;
                    },
                    MaxRetries,
                    ref crashes[v],
                    FirstFrameLine);
                firstFrame[v].Add(drawn!.Value.TotalSeconds);
                wholeProcess[v].Add(wall.TotalSeconds);
            }
        }
        Console.WriteLine($"{"program",-24} {"first frame",11} {"fastest",8} {"slowest",8} {"vs first",9} {"process",8} {"vs first",9}");
        double frameBaseline = 0;
        double processBaseline = 0;
        for (int v = 0; v < variants.Count; v++)
        {
            double frame = ChildProcess.Median(firstFrame[v]);
            double process = ChildProcess.Median(wholeProcess[v]);
            if (v == 0)
                (frameBaseline, processBaseline) = (frame, process);
            Console.WriteLine($"{variants[v].Label,-24} {frame,10:0.000}s {firstFrame[v][0],7:0.000}s {firstFrame[v][^1],7:0.000}s {frame / frameBaseline,8:0.00}x {process,7:0.000}s {process / processBaseline,8:0.00}x" +
                (crashes[v] > 0 ? $"  ({crashes[v]} failed starts left out)" : ""));
        }
        Console.WriteLine($"(the whole comparison took {total.Elapsed.TotalSeconds:0} s)");
        foreach (string cache in caches)
            Directory.Delete(cache, recursive: true);
        return 0;
    }
}
