using System.Diagnostics;

namespace Trailblaze.Bench;

/// <summary>
/// Whole-process time from start to the first drawn frame: the app quitting after one frame, against a
/// bare window of the same size and flags that clears one frame. Needs a display.
/// </summary>
internal static class StartupTime
{
    public const string Command = "startup";

    private const int MaxRetries = 3;

    /// <summary>Starts every variant <paramref name="runs"/> times in turn and prints the medians against the first.</summary>
    public static int Compare(IReadOnlyList<Variant> variants, int runs)
    {
        Console.WriteLine($"start to the first drawn frame, whole process, {runs} starts per program, taken in turn");
        var seconds = new List<double>[variants.Count];
        for (int v = 0; v < variants.Count; v++)
            seconds[v] = new List<double>();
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
                var (_, wall) = ChildProcess.RunRetried(
                    () =>
                    {
                        ProcessStartInfo start = variant.Start();
                        if (!variant.Environment.ContainsKey("XDG_CACHE_HOME"))
                            start.Environment["XDG_CACHE_HOME"] = cache;
                        return start;
                    },
                    MaxRetries,
                    ref crashes[v]);
                seconds[v].Add(wall.TotalSeconds);
            }
        }
        Console.WriteLine($"{"program",-24} {"median",8} {"fastest",8} {"slowest",8} {"vs first",9}");
        double baseline = 0;
        for (int v = 0; v < variants.Count; v++)
        {
            double median = ChildProcess.Median(seconds[v]);
            if (v == 0)
                baseline = median;
            Console.WriteLine($"{variants[v].Label,-24} {median,7:0.000}s {seconds[v][0],7:0.000}s {seconds[v][^1],7:0.000}s {median / baseline,8:0.00}x" +
                (crashes[v] > 0 ? $"  ({crashes[v]} crashed starts left out)" : ""));
        }
        Console.WriteLine($"(the whole comparison took {total.Elapsed.TotalSeconds:0} s)");
        foreach (string cache in caches)
            Directory.Delete(cache, recursive: true);
        return 0;
    }
}
