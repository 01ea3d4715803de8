using System.Diagnostics;
using System.Globalization;

namespace Trailblaze.Bench;

/// <summary>
/// The window's frame with the pacing removed: the app playing a staged scene for a fixed number of frames,
/// against <see cref="BuiltPrograms.BareFrames"/> issuing the draw calls of that app's own last frame (written
/// with --draw-list) in a bare loop. Both report each frame's time; the frames after a warm-up count. Needs a display.
/// </summary>
internal static class FrameTime
{
    public const string Command = "frames";

    /// <summary>The scene that holds the course on screen, waiting for a drawing, for as many frames as asked.</summary>
    public const string Scene = "playing";

    private const int MaxRetries = 3;

    /// <summary>The app's arguments for a paced-off run of <paramref name="frames"/> frames with <paramref name="msaa"/> samples a pixel.</summary>
    public static string[] AppArguments(int frames, string msaa) => new[]
    {
        "--scene", Scene, "--size", "540x960", "--vsync", "off", "--max-fps", "0", "--msaa", msaa,
        "--frames", frames.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Writes each app's draw list, then runs every app and its bare replay <paramref name="runs"/> times in
    /// turn and prints the median frame times.
    /// </summary>
    public static int Compare(IReadOnlyList<Variant> apps, int runs, int frames, int warmUp)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
            throw new ArgumentException("frames needs a display: run it under xvfb-run -s \"-screen 0 1280x1024x24\"");
        if (warmUp >= frames)
            throw new ArgumentException($"--warm-up {warmUp} leaves none of the {frames} frames to measure");
        string folder = Directory.CreateTempSubdirectory("frames-").FullName;
        try
        {
            return Compare(apps, runs, frames, warmUp, folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Compare(IReadOnlyList<Variant> apps, int runs, int frames, int warmUp, string folder)
    {
        Console.WriteLine($"frame time with pacing off, scene '{Scene}', {frames} frames a process (the first {warmUp} left out), {runs} processes a program, taken in turn");
        var total = Stopwatch.StartNew();
        var programs = new List<Measured>();
        for (int a = 0; a < apps.Count; a++)
        {
            var app = new Measured(apps[a], Path.Combine(folder, $"times-{a}.txt"), Path.Combine(folder, $"data-{a}"));
            string list = Path.Combine(folder, $"app-{a}.drawlist");
            ChildProcess.RunRetried(() => app.Start("--draw-list", list), MaxRetries, ref app.Crashes);
            var bare = new Measured(
                new Variant($"bare loop of {apps[a].Label}", BuiltPrograms.BareFrames, new[] { list, frames.ToString(CultureInfo.InvariantCulture) }, new Dictionary<string, string>()),
                Path.Combine(folder, $"bare-times-{a}.txt"),
                dataFolder: null);
            programs.Add(app);
            programs.Add(bare);
        }

        for (int run = 0; run < runs; run++)
        {
            foreach (Measured program in programs)
            {
                var (output, _, _) = ChildProcess.RunRetried(program.Start, MaxRetries, ref program.Crashes);
                program.Draws ??= output.Trim();
                string[] lines = File.ReadAllLines(program.TimesPath);
                program.Medians.Add(MedianAfter(lines, warmUp, column: 0));
                // A build from before the issue time was logged writes the frame's time only.
                if (lines.Length > 0 && lines[0].Contains(' '))
                    program.IssueMedians.Add(MedianAfter(lines, warmUp, column: 1));
            }
        }

        Console.WriteLine($"{"program",-30} {"frame",9} {"fastest",9} {"slowest",9} {"vs bare",8} {"vs first",9} {"issue",9} {"vs bare",8}");
        double first = 0;
        for (int p = 0; p < programs.Count; p += 2)
        {
            double app = ChildProcess.Median(programs[p].Medians);
            double bare = ChildProcess.Median(programs[p + 1].Medians);
            if (p == 0)
                first = app;
            double? appIssue = programs[p].IssueMedian;
            double? bareIssue = programs[p + 1].IssueMedian;
            Print(programs[p], app, $"{app / bare,7:0.000}x", $"{app / first,8:0.000}x", appIssue is { } i && bareIssue is { } b ? $"{i / b,7:0.000}x" : "");
            Print(programs[p + 1], bare, "", "", "");
        }
        for (int p = 1; p < programs.Count; p += 2)
            Console.WriteLine($"{programs[p].Variant.Label}: {programs[p].Draws}");
        Console.WriteLine("(median of each process's median: the frame's time, and the issue time: the main thread's part of it before the frame is shown;");
        Console.WriteLine($" the rest waits for the GPU to finish it. The whole comparison took {total.Elapsed.TotalSeconds:0} s)");
        return 0;
    }

    private static void Print(Measured program, double median, string vsBare, string vsFirst, string issueVsBare) =>
        Console.WriteLine($"{program.Variant.Label,-30} {median,6:0.000}ms {program.Medians[0],6:0.000}ms {program.Medians[^1],6:0.000}ms {vsBare,8} {vsFirst,9}" +
            (program.IssueMedian is { } issue ? $" {issue,6:0.000}ms {issueVsBare,8}" : $" {"-",9} {"",8}") +
            (program.Crashes > 0 ? $"  ({program.Crashes} crashed starts left out)" : ""));

    private static double MedianAfter(string[] lines, int warmUp, int column)
    {
        var times = new List<double>(lines.Length);
        for (int i = warmUp; i < lines.Length; i++)
            times.Add(double.Parse(lines[i].Split(' ')[column], CultureInfo.InvariantCulture));
        if (times.Count == 0)
            throw new InvalidOperationException($"no frame times after the first {warmUp}");
        return ChildProcess.Median(times);
    }

    /// <summary>One program measured: where it writes its frame times, what it reported, its per-process medians.</summary>
    private sealed class Measured(Variant variant, string timesPath, string? dataFolder)
    {
        public int Crashes;

        public Variant Variant { get; } = variant;

        public string TimesPath { get; } = timesPath;

        public List<double> Medians { get; } = new();

        public List<double> IssueMedians { get; } = new();

        public double? IssueMedian => IssueMedians.Count > 0 ? ChildProcess.Median(IssueMedians) : null;

        /// <summary>The bare loop's count of what it issues a frame.</summary>
        public string? Draws { get; set; }

        public ProcessStartInfo Start() => dataFolder is null ? Start(TimesPath) : Start("--frame-times", TimesPath);

        /// <summary>The program with <paramref name="extra"/> after its own arguments; the app with preferences and caches of its own.</summary>
        public ProcessStartInfo Start(params string[] extra)
        {
            ProcessStartInfo start = Variant.Start();
            foreach (string argument in extra)
                start.ArgumentList.Add(argument);
            if (dataFolder is not null)
            {
                start.Environment.TryAdd("XDG_DATA_HOME", dataFolder);
                start.Environment.TryAdd("XDG_CACHE_HOME", dataFolder);
            }
            return start;
        }
    }
}
