using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text.Json;
using Trailblaze.Platform;

namespace Trailblaze.Simulation;

/// <summary>
/// Plays a simulation's games, here, spread over worker processes, or on threads of this process that each
/// run worlds of their own. Processes are the default: each starts its runtime with the settings that suit
/// a simulation (<see cref="WorkerRuntime"/>), which this process, started as the app, does not have, and
/// that measures faster here than threads on the app's settings. The games are handed out as jobs finish them
/// (a worker reads their numbers on its standard input), so a job slowed by the machine's load plays fewer;
/// each game depends on its number and the seed only, so the results are the same for any J and any order.
/// </summary>
internal static class Simulator
{
    /// <summary>The option that makes a process a worker: "--worker w/J".</summary>
    public const string WorkerOption = "--worker";

    /// <summary>The option that gives a worker the folder its data folder goes in: "--worker-folder DIR".</summary>
    public const string WorkerFolderOption = "--worker-folder";

    private const string FolderPrefix = "trailblaze-simulate-";

    // The line after a worker's last game; its input closing without it means the parent is gone.
    private const string NoMoreGames = "end";

    // Games a worker holds besides the one it plays, so it never waits for the next.
    private const int GamesAhead = 2;

    // A folder kept in memory: every win saves the player's progress, flushed to disk, which on a disk costs a
    // game more than its frames do. The games' data is thrown away after them. A temporary folder the user
    // names (TMPDIR) is used instead.
    private const string MemoryFolder = "/dev/shm";

    // How often the parent looks at its workers while no news comes, and how long one may stay stopped.
    private static readonly TimeSpan WatchInterval = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan StoppedLimit = TimeSpan.FromSeconds(2);

    private static readonly Lazy<bool> AppIsPrecompiled = new(() =>
        WorkerRuntime.IsPrecompiled(Path.Combine(AppContext.BaseDirectory, typeof(Simulator).Assembly.GetName().Name + ".dll")));

    /// <summary>Plays every game of <paramref name="settings"/>; <paramref name="played"/> hears of each as it ends.</summary>
    /// <param name="workers">The workers started for the run (<see cref="StartWorkers"/>), ended when it is; null plays the jobs on threads.</param>
    public static IReadOnlyList<GameResult> Run(SimulationSettings settings, WorkerProcesses? workers, Action<GameResult> played)
    {
        // One job too plays in a worker: this process runs on the app's runtime settings, made for the window.
        IEnumerable<GameResult> results = workers is null ? RunJobs(settings, played) : RunWorkers(settings, workers, played);
        var sorted = results.ToArray();
        Array.Sort(sorted, (a, b) => a.Game.CompareTo(b.Game));
        return sorted;
    }

    /// <summary>
    /// Plays <paramref name="games"/> (game numbers, taken one at a time) in this process, in a data folder of its
    /// own under <paramref name="under"/> (a scratch folder by default, see <see cref="NewScratchFolder"/>), removed
    /// after; <paramref name="stop"/> ends it after the game in play.
    /// </summary>
    public static List<GameResult> PlayGames(SimulationSettings settings, IEnumerable<int> games, Action<GameResult> played, string? under = null, CancellationToken stop = default)
    {
        string dataFolder = under is null ? NewScratchFolder() : NewFolderIn(under);
        var results = new List<GameResult>();
        try
        {
            var bot = new GameBot(settings.Course, settings.Strategy, dataFolder);
            foreach (int game in games)
            {
                if (stop.IsCancellationRequested)
                    break;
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

    /// <summary>A new folder for games' data that is thrown away after them: in memory where the system keeps one, else in the temporary folder.</summary>
    private static string NewScratchFolder()
    {
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("TMPDIR") is null or "" && Directory.Exists(MemoryFolder))
        {
            try
            {
                string folder = Path.Combine(MemoryFolder, FolderPrefix + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                return folder;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not ours to write into: the temporary folder will do.
            }
        }
        return Directory.CreateTempSubdirectory(FolderPrefix).FullName;
    }

    private static string NewFolderIn(string under)
    {
        string folder = Path.Combine(under, FolderPrefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The file a recording of game <paramref name="game"/> goes to in <paramref name="folder"/>.</summary>
    public static string RecordingPath(string folder, int game) =>
        Path.Combine(folder, $"game-{game.ToString("D5", CultureInfo.InvariantCulture)}{RecordingFormat.Extension}");

    /// <summary>One result as a worker writes it: a line of JSON.</summary>
    public static string ToLine(GameResult result) => JsonSerializer.Serialize(result, SimulationJson.Default.GameResult);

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

    /// <summary>
    /// Plays the shares on threads of this process, each running worlds of its own; the course given by
    /// hand is every job's too.
    /// </summary>
    private static List<GameResult> RunJobs(SimulationSettings settings, Action<GameResult> played)
    {
        var draft = CourseSelection.Draft;
        var results = new List<GameResult>(settings.Games);
        var failures = new ConcurrentQueue<string>();
        using var arrived = new BlockingCollection<GameResult>();
        using var stop = new CancellationTokenSource();
        int running = settings.Jobs;
        int taken = -1;
        IEnumerable<int> NextGames()
        {
            for (int game = Interlocked.Increment(ref taken); game < settings.Games; game = Interlocked.Increment(ref taken))
                yield return game;
        }
        var jobs = new Thread[settings.Jobs];
        for (int j = 0; j < jobs.Length; j++)
        {
            int job = j;
            jobs[j] = new Thread(() =>
            {
                try
                {
                    CourseSelection.Draft = draft;
                    PlayGames(settings, NextGames(), arrived.Add, stop: stop.Token);
                }
                catch (Exception e)
                {
                    // The other jobs end after the game they are playing.
                    failures.Enqueue($"job {job} failed: {e}");
                    stop.Cancel();
                }
                finally
                {
                    if (Interlocked.Decrement(ref running) == 0)
                        arrived.CompleteAdding();
                }
            })
            { IsBackground = true, Name = $"Simulation job {job}" };
            jobs[j].Start();
        }
        // Results are handed on from this thread, so the caller's progress display needs no locking.
        foreach (var result in arrived.GetConsumingEnumerable())
        {
            results.Add(result);
            played(result);
        }
        foreach (var thread in jobs)
            thread.Join();
        if (!failures.IsEmpty)
            throw new SimulationException(string.Join(Environment.NewLine, failures), results);
        return results;
    }

    /// <summary>
    /// Starts <paramref name="jobs"/> workers, each waiting for its games, with their data in one folder of the run:
    /// their start goes on while this process maps the course.
    /// </summary>
    /// <param name="startWorker">How to start the program again as a worker: the simulate command line with the given share arguments appended.</param>
    public static WorkerProcesses StartWorkers(int jobs, Func<IReadOnlyList<string>, ProcessStartInfo> startWorker)
    {
        var workers = new WorkerProcesses(NewScratchFolder());
        try
        {
            for (int w = 0; w < jobs; w++)
            {
                var process = Process.Start(WorkerStart(startWorker, w, jobs, workers.RunFolder))
                    ?? throw new InvalidOperationException("a worker process did not start");
                workers.Processes.Add(process);
                int index = w;
                _ = Task.Run(() => ReadWorker(process, index, workers.News));
            }
            return workers;
        }
        catch
        {
            workers.Dispose();
            throw;
        }
    }

    /// <summary>A run's worker processes and what their readers hand on; disposing ends those still running and removes the run's folder.</summary>
    internal sealed class WorkerProcesses : IDisposable
    {
        private bool _ended;

        public WorkerProcesses(string runFolder) => RunFolder = runFolder;

        /// <summary>The workers' data folders go in here, so that one folder is removed whatever became of them.</summary>
        public string RunFolder { get; }

        public List<Process> Processes { get; } = new();

        public BlockingCollection<WorkerNews> News { get; } = new();

        public void Dispose()
        {
            if (_ended)
                return;
            _ended = true;
            foreach (var process in Processes)
                EndWorker(process);
            TryDeleteFolder(RunFolder);
        }
    }

    private static List<GameResult> RunWorkers(SimulationSettings settings, WorkerProcesses started, Action<GameResult> played)
    {
        var results = new List<GameResult>();
        var workers = started.Processes;
        var news = started.News;
        string? failure = null;
        int handedOut = 0;
        try
        {
            // The first games round the workers, then one more to each as it ends one.
            var told = new bool[workers.Count];
            for (int ahead = 0; ahead <= GamesAhead; ahead++)
            {
                for (int w = 0; w < workers.Count; w++)
                    HandOut(workers, told, w, settings.Games, ref handedOut);
            }
            var stoppedSince = new long?[workers.Count];
            long lastLook = Stopwatch.GetTimestamp();
            int ended = 0;
            // Results are handed on from this thread, so the caller's progress display needs no locking.
            while (ended < workers.Count && failure is null)
            {
                // The others' results keep coming while one worker is stopped: it is looked for all the same.
                if (Stopwatch.GetElapsedTime(lastLook) >= WatchInterval)
                {
                    lastLook = Stopwatch.GetTimestamp();
                    failure = FindStopped(workers, stoppedSince);
                }
                if (failure is not null || !news.TryTake(out var item, WatchInterval))
                    continue;
                if (item.Result is { } result)
                {
                    HandOut(workers, told, item.Worker, settings.Games, ref handedOut);
                    results.Add(result);
                    played(result);
                }
                else
                {
                    ended++;
                    failure = item.Failure;
                }
            }
        }
        finally
        {
            started.Dispose();
        }
        if (failure is not null)
            throw new SimulationException(failure, results);
        return results;
    }

    /// <summary>Gives worker <paramref name="w"/> the next game, or tells it there are no more (once).</summary>
    private static void HandOut(List<Process> workers, bool[] told, int w, int games, ref int handedOut)
    {
        if (told[w])
            return;
        var input = workers[w].StandardInput;
        try
        {
            if (handedOut < games)
            {
                input.WriteLine(handedOut.ToString(CultureInfo.InvariantCulture));
                input.Flush();
                handedOut++;
                return;
            }
            told[w] = true;
            input.WriteLine(NoMoreGames);
            input.Close();
        }
        catch (IOException)
        {
            // The worker is gone; its reader tells how it ended.
            told[w] = true;
        }
    }

    /// <summary>A worker stopped (by a signal or a debugger) for longer than a moment would hold the run for ever.</summary>
    private static string? FindStopped(List<Process> workers, long?[] stoppedSince)
    {
        for (int i = 0; i < workers.Count; i++)
        {
            if (!IsStopped(workers[i]))
            {
                stoppedSince[i] = null;
                continue;
            }
            // A stop of the whole terminal's job (Ctrl+Z) ends with all of it going on together: only a lasting one counts.
            stoppedSince[i] ??= Stopwatch.GetTimestamp();
            if (Stopwatch.GetElapsedTime(stoppedSince[i]!.Value) >= StoppedLimit)
                return $"worker {i} (process {workers[i].Id}) is stopped and plays no more";
        }
        return null;
    }

    /// <summary>Whether the process is stopped, as the system tells where it tells (its /proc entry); false elsewhere.</summary>
    private static bool IsStopped(Process process)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{process.Id}/stat");
            int end = stat.LastIndexOf(')');
            return end > 0 && end + 2 < stat.Length && stat[end + 2] is 'T' or 't';
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void EndWorker(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // It ended by itself in the meantime.
        }
        process.Dispose();
    }

    private static void TryDeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private static async Task ReadWorker(Process process, int index, BlockingCollection<WorkerNews> news)
    {
        var errors = process.StandardError.ReadToEndAsync();
        string? line;
        while ((line = await process.StandardOutput.ReadLineAsync().ConfigureAwait(false)) is not null)
        {
            if (!line.StartsWith('{'))
                continue;
            if (JsonSerializer.Deserialize(line, SimulationJson.Default.GameResult) is { } result)
                news.Add(new WorkerNews(index, result, null));
        }
        await process.WaitForExitAsync().ConfigureAwait(false);
        // A worker ended by a signal shows as 128 + the signal's number.
        string how = process.ExitCode > 128 ? $"was ended by signal {process.ExitCode - 128}" : $"ended with exit code {process.ExitCode}";
        string? failure = process.ExitCode == 0 ? null : $"worker {index} {how}{Said((await errors.ConfigureAwait(false)).Trim())}";
        news.Add(new WorkerNews(index, null, failure));
    }

    private static string Said(string errors) => errors.Length == 0 ? " and said nothing" : $": {errors}";

    /// <summary>What a worker's reader hands on: a game's result, or the worker's end (with why it failed, if it did).</summary>
    internal sealed record WorkerNews(int Worker, GameResult? Result, string? Failure);

    /// <summary>
    /// This program again, as a worker for share <paramref name="worker"/> of <paramref name="jobs"/> with its data
    /// under <paramref name="folder"/>. Its input is a pipe from this process that carries the numbers of the games
    /// it is to play: when it closes, however this process ended, the worker ends too.
    /// </summary>
    private static ProcessStartInfo WorkerStart(Func<IReadOnlyList<string>, ProcessStartInfo> startWorker, int worker, int jobs, string folder)
    {
        var start = startWorker([WorkerOption, $"{worker.ToString(CultureInfo.InvariantCulture)}/{jobs.ToString(CultureInfo.InvariantCulture)}", WorkerFolderOption, folder]);
        start.RedirectStandardInput = true;
        // A native build compiles nothing as it runs, so it has no JIT to set up: its workers start as they are.
        // (A build made ready for one says it supports no dynamic code even where it runs on the JIT.)
        if (JitInfo.GetCompiledMethodCount() > 0)
            WorkerRuntime.Apply(start, AppIsPrecompiled.Value, jobs);
        // Without the runtime's diagnostic pipes, a killed worker leaves nothing behind in the temporary folder.
        start.Environment.TryAdd("DOTNET_EnableDiagnostics", "0");
        return start;
    }

    /// <summary>
    /// Runs in a worker: the games its parent hands out on standard input, as they come. Its input closing before the
    /// parent said there are no more, which happens when the parent ends in any way, a kill included, cancels
    /// <paramref name="parentGone"/>.
    /// </summary>
    public static IEnumerable<int> GamesFromParent(CancellationTokenSource parentGone)
    {
        var games = new BlockingCollection<int>();
        var read = new Thread(() =>
        {
            bool told = false;
            try
            {
                using var input = new StreamReader(Console.OpenStandardInput());
                while (input.ReadLine() is { } line)
                {
                    if (line == NoMoreGames)
                    {
                        told = true;
                        break;
                    }
                    games.Add(int.Parse(line, NumberStyles.None, CultureInfo.InvariantCulture));
                }
            }
            catch (Exception e) when (e is IOException or FormatException or OverflowException)
            {
                // A broken pipe is a parent gone as well; so is a line that is no game's number.
            }
            if (!told)
                parentGone.Cancel();
            games.CompleteAdding();
        })
        {
            IsBackground = true,
            Name = "games from the parent",
        };
        read.Start();
        return games.GetConsumingEnumerable();
    }
}
