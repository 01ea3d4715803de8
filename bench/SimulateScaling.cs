/*
 * Runs the app as a child process for each job count and run, and reads the rates from the JSON
 * summary that the child writes. One temporary file serves all the runs: each child has to finish
 * before its summary is read, and the next run writes to the same path. The medians are printed as
 * soon as a job count is done.
 */
using System.Globalization;
using System.Text.Json;

namespace Trailblaze.Bench;

/// <summary>
/// Games per second of the app's simulate command against its number of worker processes: the same games
/// (one seed, the mixed strategy) played at each --jobs in turn, the median of a few runs, and the
/// speed-up over one job.
/// </summary>
internal static class SimulateScaling
{
    public const string Command = "simulate";

    public static int Compare(int games, int runs, int maxJobs)
    {
        string app = BuiltPrograms.App;
        var jobCounts = new List<int>();
        // Doubles from 1 and then adds the maximum if the doubling missed it: 12 gives 1, 2, 4, 8,
        // 12, while 8 gives 1, 2, 4, 8. The maximum must be at least 1, or the list is empty and
        // reading its last entry throws.
        for (int j = 1; j <= maxJobs; j *= 2)
            jobCounts.Add(j);
        if (jobCounts[^1] != maxJobs)
            jobCounts.Add(maxJobs);

        Console.WriteLine($"simulate --games {games} --strategy mixed, {runs} runs per job count, {Environment.ProcessorCount} cores");
        Console.WriteLine("jobs  games/s  frames/s   speed-up");
        string json = Path.Combine(Path.GetTempPath(), $"trailblaze-bench-{Guid.NewGuid():N}.json");
        double? single = null;
        try
        {
            foreach (int jobs in jobCounts)
            {
                var gamesPerSecond = new List<double>();
                var framesPerSecond = new List<double>();
                for (int run = 0; run < runs; run++)
                {
                    var arguments = new[] { "simulate", "--games", games.ToString(CultureInfo.InvariantCulture), "--strategy", "mixed", "--seed", "1", "--jobs", jobs.ToString(CultureInfo.InvariantCulture), "--json", json };
                    ChildProcess.Run(ChildProcess.For(app, arguments));
                    using var summary = JsonDocument.Parse(File.ReadAllText(json));
                    var timing = summary.RootElement.GetProperty("timing");
                    gamesPerSecond.Add(timing.GetProperty("gamesPerSecond").GetDouble());
                    framesPerSecond.Add(timing.GetProperty("framesPerSecond").GetDouble());
                }
                double median = ChildProcess.Median(gamesPerSecond);
                // Set only on the first pass, which is the one with a single job. If that median
                // is 40 games/s, a later 120 prints as 3.00x.
                single ??= median;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{jobs,4}  {median,7:0.0}  {ChildProcess.Median(framesPerSecond),8:0}   {median / single.Value,5:0.00}x"));
            }
        }
        finally
        {
            File.Delete(json);
        }
        return 0;
    }
}
