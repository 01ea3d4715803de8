using System.Diagnostics;

namespace Trailblaze.Bench;

/// <summary>
/// Whole-process time from start to the first drawn frame, and on to the process's end: the app quitting
/// after one frame, against a bare window of the same size and flags that clears one frame, built the same
/// way (each program names its yardstick). Each tells when its frame is drawn by a line on its output.
/// Needs a display.
/// </summary>
internal static class StartupTime
{
    public const string Command = "startup";

    /// <summary>What the app (with --timing) and the bare window print once their first frame is drawn.</summary>
    public const string FirstFrameLine = "first frame drawn";

    private const int MaxRetries = 3;

    /// <summary>A program to start and the index of the program it is measured against (itself for a yardstick).</summary>
    public readonly record struct Measured(Variant Program, int Yardstick);

    /// <summary>Starts every program <paramref name="runs"/> times in turn and prints the medians against their yardsticks.</summary>
    public static int Compare(IReadOnlyList<Measured> programs, int runs)
    {
        var variants = new Variant[programs.Count];
        for (int v = 0; v < programs.Count; v++)
            variants[v] = programs[v].Program;
        Console.WriteLine($"start to the first drawn frame and to the end of the process, {runs} starts per program, taken in turn");
        var firstFrame = new List<double>[variants.Length];
        var wholeProcess = new List<double>[variants.Length];
        for (int v = 0; v < variants.Length; v++)
        {
            firstFrame[v] = new List<double>();
            wholeProcess[v] = new List<double>();
        }
        var crashes = new int[variants.Length];
        // Each program keeps its own start-up profile: builds sharing one would overwrite each other's.
        var caches = new string[variants.Length];
        for (int v = 0; v < variants.Length; v++)
            caches[v] = Directory.CreateTempSubdirectory($"startup-{v}-").FullName;
        var total = Stopwatch.StartNew();
        for (int run = 0; run < runs; run++)
        {
            for (int v = 0; v < variants.Length; v++)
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
        var frames = new double[variants.Length];
        var processes = new double[variants.Length];
        for (int v = 0; v < variants.Length; v++)
        {
            frames[v] = ChildProcess.Median(firstFrame[v]);
            processes[v] = ChildProcess.Median(wholeProcess[v]);
        }
        Console.WriteLine($"{"program",-28} {"first frame",11} {"fastest",8} {"slowest",8} {"vs bare",8} {"process",8} {"vs bare",8}  bare");
        for (int v = 0; v < variants.Length; v++)
        {
            int bare = programs[v].Yardstick;
            Console.WriteLine($"{variants[v].Label,-28} {frames[v],10:0.000}s {firstFrame[v][0],7:0.000}s {firstFrame[v][^1],7:0.000}s {frames[v] / frames[bare],7:0.00}x {processes[v],7:0.000}s {processes[v] / processes[bare],7:0.00}x  {variants[bare].Label}" +
                (crashes[v] > 0 ? $"  ({crashes[v]} failed starts left out)" : ""));
        }
        Console.WriteLine($"(the whole comparison took {total.Elapsed.TotalSeconds:0} s)");
        foreach (string cache in caches)
            Directory.Delete(cache, recursive: true);
        return 0;
    }
}
