using System.Diagnostics;
using System.Globalization;

namespace Trailblaze.Bench;

/// <summary>
/// The editor's frame while the proof runs: the app in the editor left at rest against the editor moving and
/// turning a trap again and again (each change proved anew on the proof's thread), paced at 60 frames a second
/// as a player's window is. From each frame's time, its issue time (the main thread's own part) and the
/// collector's pauses, all the measured frames of a program and scene together: the median, the 95th
/// percentile, the slowest and how many frames took over twice the median. Needs a display.
/// </summary>
internal static class EditorFrames
{
    public const string Command = "editor-frames";

    private const int MaxRetries = 3;

    private static readonly (string Label, string Scene)[] Scenes = [("at rest", "editor-rest"), ("editing", "editing")];

    /// <summary>The app's arguments for a run of <paramref name="frames"/> frames at 60 a second; the scene comes after.</summary>
    public static string[] AppArguments(int frames) => new[]
    {
        "--size", "540x960", "--vsync", "off", "--max-fps", "60", "--frames", frames.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>Runs every app in both scenes <paramref name="runs"/> times in turn and prints the frame times' spread.</summary>
    public static int Compare(IReadOnlyList<Variant> apps, int runs, int frames, int warmUp)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
            throw new ArgumentException($"{Command} needs a display: run it under xvfb-run -s \"-screen 0 1280x1024x24\"");
        if (warmUp >= frames)
            throw new ArgumentException($"--warm-up {warmUp} leaves none of the {frames} frames to measure");
        string folder = Directory.CreateTempSubdirectory("editor-frames-").FullName;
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
        Console.WriteLine($"the editor's frames at 60 a second, {frames} frames a process (the first {warmUp} left out), {runs} processes a program and scene, taken in turn");
        var total = Stopwatch.StartNew();
        var measured = new List<Measured>();
        foreach (Variant app in apps)
        {
            foreach (var (label, scene) in Scenes)
                measured.Add(new Measured($"{app.Label}, {label}", app, scene, Path.Combine(folder, $"times-{measured.Count}.txt"), Path.Combine(folder, $"data-{measured.Count}")));
        }
        for (int run = 0; run < runs; run++)
        {
            foreach (Measured program in measured)
            {
                ChildProcess.RunRetried(program.Start, MaxRetries, ref program.Crashes);
                string[] lines = File.ReadAllLines(program.TimesPath);
                if (lines.Length <= warmUp)
                    throw new InvalidOperationException($"{program.Label}: {lines.Length} frame times, none after the first {warmUp}");
                for (int i = warmUp; i < lines.Length; i++)
                {
                    string[] columns = lines[i].Split(' ');
                    program.Frames.Add(Number(columns[0]));
                    program.Issues.Add(Number(columns[1]));
                    // A build from before the collector's pauses were logged writes three columns.
                    if (columns.Length > 3)
                        program.Pauses.Add(Number(columns[3]));
                }
            }
        }

        Console.WriteLine($"{"program",-24} {"frame p50",9} {"p95",8} {"max",8} {"max/p50",8} {"over 2x",8} | {"issue p50",9} {"p95",7} {"max",7} {"max/p50",8} | {"GC ms/s",7} {"GC max",7}");
        foreach (Measured program in measured)
        {
            var (frame50, frame95, frameMax) = Spread(program.Frames);
            var (issue50, issue95, issueMax) = Spread(program.Issues);
            int over = 0;
            foreach (double time in program.Frames)
            {
                if (time > 2 * frame50)
                    over++;
            }
            string pauses = "      -       -";
            if (program.Pauses.Count > 0)
            {
                double sum = 0, most = 0;
                foreach (double pause in program.Pauses)
                {
                    sum += pause;
                    most = Math.Max(most, pause);
                }
                double seconds = 0;
                foreach (double time in program.Frames)
                    seconds += time / 1000;
                pauses = $"{sum / seconds,7:0.00} {most,7:0.00}";
            }
            Console.WriteLine($"{program.Label,-24} {frame50,9:0.00} {frame95,8:0.00} {frameMax,8:0.00} {frameMax / frame50,7:0.00}x {over,8} | {issue50,9:0.00} {issue95,7:0.00} {issueMax,7:0.00} {issueMax / issue50,7:0.00}x | {pauses}" +
                (program.Crashes > 0 ? $"  ({program.Crashes} crashed starts left out)" : ""));
        }
        Console.WriteLine("(ms; frame: the frame's whole time, paced to 16.67; issue: the main thread's part before the frame is shown, the rest");
        Console.WriteLine($" being the software GL finishing it and the pacing's wait; GC: the collector's pauses. The whole comparison took {total.Elapsed.TotalSeconds:0} s)");
        return 0;
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    private static (double Median, double P95, double Max) Spread(List<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        return (ChildProcess.Median(sorted), sorted[(int)Math.Min(sorted.Count - 1, Math.Ceiling(sorted.Count * 0.95) - 1)], sorted[^1]);
    }

    /// <summary>One app in one scene: where it writes its frame times and every frame measured over its runs.</summary>
    private sealed class Measured(string label, Variant app, string scene, string timesPath, string dataFolder)
    {
        public int Crashes;

        public string Label { get; } = label;

        public string TimesPath { get; } = timesPath;

        public List<double> Frames { get; } = new();

        public List<double> Issues { get; } = new();

        public List<double> Pauses { get; } = new();

        /// <summary>The app with preferences and caches of its own.</summary>
        public ProcessStartInfo Start()
        {
            ProcessStartInfo start = app.Start();
            foreach (string argument in new[] { "--scene", scene, "--frame-times", TimesPath })
                start.ArgumentList.Add(argument);
            start.Environment.TryAdd("XDG_DATA_HOME", dataFolder);
            start.Environment.TryAdd("XDG_CACHE_HOME", dataFolder);
            return start;
        }
    }
}
