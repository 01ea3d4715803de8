using System.Globalization;
using System.Text.Json;

namespace Trailblaze.Bench;

/// <summary>
/// Games per second of the app's simulate command against its number of jobs, as worker processes and as
/// threads of one process: the same games (one seed, the mixed strategy) played at each --jobs in turn, the
/// median of a few runs, and each way's speed-up over its own one job. Speeds are over the whole process's
/// wall time, its start and end included; the app is this build's or another program (--app, a release).
/// </summary>
internal static class SimulateScaling
{
    public const string Command = "simulate";

    /// <summary>How the jobs run: the simulate options each way adds.</summary>
    private static readonly (string Name, string[] Arguments)[] Ways = [("workers", []), ("threads", ["--threads"])];

    public static int Compare(string app, int games, int runs, int maxJobs)
    {
        if (!File.Exists(app))
            throw new ArgumentException($"--app: no program at '{app}'");
        var jobCounts = new List<int>();
        for (int j = 1; j <= maxJobs; j *= 2)
            jobCounts.Add(j);
        if (jobCounts[^1] != maxJobs)
            jobCounts.Add(maxJobs);

        Console.WriteLine($"{app} simulate --games {games} --strategy mixed, {runs} runs per job count and way, taken in turn, {Environment.ProcessorCount} cores");
        Console.WriteLine("jobs  way      games/s  frames/s   speed-up");
        string json = Path.Combine(Path.GetTempPath(), $"trailblaze-bench-{Guid.NewGuid():N}.json");
        var single = new double?[Ways.Length];
        try
        {
            foreach (int jobs in jobCounts)
            {
                var gamesPerSecond = new List<double>[Ways.Length];
                var framesPerSecond = new List<double>[Ways.Length];
                for (int w = 0; w < Ways.Length; w++)
                    (gamesPerSecond[w], framesPerSecond[w]) = ([], []);
                for (int run = 0; run < runs; run++)
                {
                    for (int w = 0; w < Ways.Length; w++)
                    {
                        string[] arguments = ["simulate", "--games", games.ToString(CultureInfo.InvariantCulture), "--strategy", "mixed", "--seed", "1", "--jobs", jobs.ToString(CultureInfo.InvariantCulture), "--json", json, .. Ways[w].Arguments];
                        var (_, wall) = ChildProcess.Run(ChildProcess.For(app, arguments));
                        using var summary = JsonDocument.Parse(File.ReadAllText(json));
                        double seconds = wall.TotalSeconds;
                        gamesPerSecond[w].Add(games / seconds);
                        framesPerSecond[w].Add(summary.RootElement.GetProperty("frames").GetInt64() / seconds);
                    }
                }
                for (int w = 0; w < Ways.Length; w++)
                {
                    double median = ChildProcess.Median(gamesPerSecond[w]);
                    single[w] ??= median;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{jobs,4}  {Ways[w].Name,-7}  {median,7:0.0}  {ChildProcess.Median(framesPerSecond[w]),8:0}   {median / single[w]!.Value,5:0.00}x"));
                }
            }
        }
        finally
        {
            File.Delete(json);
        }
        return 0;
    }
}
