using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Trailblaze.Platform;

namespace Trailblaze.Simulation;

/// <summary>
/// Plays a simulation's games, here or spread over worker processes (the engine's state is process-wide,
/// so parallel games need processes of their own). Worker w of J plays the games w, w + J, w + 2J...;
/// each game depends on its number and the seed only, so the results are the same for any J.
/// </summary>
internal static class Simulator
{
    /// <summary>The option that makes a process a worker: "--worker w/J".</summary>
    public const string WorkerOption = "--worker";

    private static readonly Lazy<bool> AppIsPrecompiled = new(() => WorkerRuntime.IsPrecompiled(typeof(Simulator).Assembly.Location));

    private static readonly JsonSerializerOptions LineOptions = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>Plays every game of <paramref name="settings"/>; <paramref name="played"/> hears of each as it ends.</summary>
    /// <param name="startWorker">How to start the program again as a worker: the simulate command line with the given share arguments appended.</param>
    public static IReadOnlyList<GameResult> Run(SimulationSettings settings, Func<IReadOnlyList<string>, ProcessStartInfo> startWorker, Action<GameResult> played)
    {
        IEnumerable<GameResult> results = settings.Jobs <= 1
            ? PlayShare(settings, 0, 1, played)
            : RunWorkers(settings, startWorker, played);
        var sorted = results.ToArray();
        Array.Sort(sorted, (a, b) => a.Game.CompareTo(b.Game));
        return sorted;
    }

    /// <summary>Plays the games of share <paramref name="worker"/> of <paramref name="jobs"/> in this process.</summary>
    public static List<GameResult> PlayShare(SimulationSettings settings, int worker, int jobs, Action<GameResult> played)
    {
        string dataFolder = Path.Combine(Path.GetTempPath(), "trailblaze-simulate-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        var results = new List<GameResult>();
        try
        {
            var bot = new GameBot(settings.Course, settings.Strategy, dataFolder);
            for (int game = worker; game < settings.Games; game += jobs)
            {
                var recording = settings.RecordFailures is null ? null : new MemoryStream();
                var result = bot.Play(game, settings.Seed, recording);
                if (recording is not null && result.Unexpected is not null)
                    result = result with { RecordingNotWritten = SaveRecording(settings.RecordFailures!, game, recording.ToArray()) };
                results.Add(result);
                played(result);
            }
        }
        finally
        {
            try
            {
                Directory.Delete(dataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
        return results;
    }

    /// <summary>The file a recording of game <paramref name="game"/> goes to in <paramref name="folder"/>.</summary>
    public static string RecordingPath(string folder, int game) =>
        Path.Combine(folder, $"game-{game.ToString("D5", CultureInfo.InvariantCulture)}{RecordingFormat.Extension}");

    /// <summary>One result as a worker writes it: a line of JSON.</summary>
    public static string ToLine(GameResult result) => JsonSerializer.Serialize(result, LineOptions);

    /// <summary>Why recordings cannot be written into <paramref name="folder"/> (made if missing), or null when they can.</summary>
    public static string? CheckRecordingFolder(string folder)
    {
        string probe = Path.Combine(folder, $".write-check-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(probe, [0]);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(probe);
            return e.Message;
        }
    }

    /// <summary>Writes the recording whole under a temporary name, then renames it; why it could not, or null.</summary>
    private static string? SaveRecording(string folder, int game, byte[] bytes)
    {
        string path = RecordingPath(folder, game);
        string temp = $"{path}.tmp-{Guid.NewGuid():N}";
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return e.Message;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing was written there, or the folder is gone: nothing to clear.
        }
    }

    private static ConcurrentBag<GameResult> RunWorkers(SimulationSettings settings, Func<IReadOnlyList<string>, ProcessStartInfo> startWorker, Action<GameResult> played)
    {
        var results = new ConcurrentBag<GameResult>();
        var failures = new ConcurrentQueue<string>();
        var arrived = new BlockingCollection<GameResult>();
        var workers = new List<Process>();
        var readers = new List<Task>();
        try
        {
            for (int w = 0; w < settings.Jobs; w++)
            {
                var process = Process.Start(WorkerStart(startWorker, w, settings.Jobs))
                    ?? throw new InvalidOperationException("a worker process did not start");
                workers.Add(process);
                int index = w;
                readers.Add(Task.Run(() => ReadWorker(process, index, arrived, failures)));
            }
            _ = Task.WhenAll(readers).ContinueWith(_ => arrived.CompleteAdding(), TaskScheduler.Default);
            // Results are handed on from this thread, so the caller's progress display needs no locking.
            foreach (var result in arrived.GetConsumingEnumerable())
            {
                results.Add(result);
                played(result);
            }
        }
        finally
        {
            foreach (var process in workers)
            {
                if (!process.HasExited)
                    process.Kill(entireProcessTree: true);
                process.Dispose();
            }
        }
        if (!failures.IsEmpty)
            throw new SimulationException(string.Join(Environment.NewLine, failures));
        return results;
    }

    private static async Task ReadWorker(Process process, int index, BlockingCollection<GameResult> arrived, ConcurrentQueue<string> failures)
    {
        var errors = process.StandardError.ReadToEndAsync();
        string? line;
        while ((line = await process.StandardOutput.ReadLineAsync().ConfigureAwait(false)) is not null)
        {
            if (!line.StartsWith('{'))
                continue;
            var result = JsonSerializer.Deserialize<GameResult>(line, LineOptions);
            if (result is not null)
                arrived.Add(result);
        }
        await process.WaitForExitAsync().ConfigureAwait(false);
        if (process.ExitCode != 0)
            failures.Enqueue($"worker {index} ended with exit code {process.ExitCode}: {(await errors.ConfigureAwait(false)).Trim()}");
    }

    /// <summary>This program again, as a worker for share <paramref name="worker"/> of <paramref name="jobs"/>.</summary>
    private static ProcessStartInfo WorkerStart(Func<IReadOnlyList<string>, ProcessStartInfo> startWorker, int worker, int jobs)
    {
        var start = startWorker([WorkerOption, $"{worker.ToString(CultureInfo.InvariantCulture)}/{jobs.ToString(CultureInfo.InvariantCulture)}"]);
        WorkerRuntime.Apply(start, AppIsPrecompiled.Value);
        return start;
    }
}
