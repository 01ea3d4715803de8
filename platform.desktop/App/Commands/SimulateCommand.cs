using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Spectre.Console;
using Trailblaze.Desktop.App.Replay;
using Trailblaze.Platform;
using Trailblaze.Simulation;

namespace Trailblaze.Desktop.App.Commands;

/// <summary>
/// simulate: whole games of the course played headless by a bot, then a summary. No window and no native
/// library: it runs on any machine with the .NET runtime.
/// </summary>
internal sealed class SimulateCommand : Command
{
    private static readonly string[] StrategyNames = ["safe", "random", "traps", "mixed", "planner"];

    public SimulateCommand()
        : base("simulate", "play whole games headless with a bot and summarise them")
    {
        Add(Games);
        Add(CourseFile);
        Add(Strategy);
        Add(Seed);
        Add(Json);
        Add(Jobs);
        Add(Threads);
        Add(RecordFailures);
        Add(Worker);
        Add(WorkerFolder);
        SetAction(result => Run(result, result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
    }

    /// <summary>
    /// The upper bound is int.MaxValue; a larger number does not parse and is refused like any
    /// other bad value.
    /// </summary>
    public Option<int?> Games { get; } = OptionValue.Create(
        "--games", "N", "games to play (default 100)", "a whole number of at least 1", OptionValue.WholeNumber(1, int.MaxValue));

    public Option<string?> CourseFile { get; } = OptionValue.CreateText(
        "--course", "FILE", "play the course in FILE instead of the first shipped one", "a course file's path",
        path => path.Length > 0 && !path.StartsWith('-'));

    public Option<string> Strategy { get; } = new Option<string>("--strategy")
    {
        HelpName = string.Join('|', StrategyNames),
        Description = "safe: the free lanes; random: smooth random drawings; traps: each trap kind in turn; mixed: any of them; planner: the par route",
        DefaultValueFactory = _ => "safe",
    }.AcceptOnlyFromAmong(StrategyNames);

    public Option<int?> Seed { get; } = OptionValue.Create(
        "--seed", "N", "seed of the games and the random drawings (default 1)",
        $"a whole number from {int.MinValue} to {int.MaxValue}", OptionValue.WholeNumber(int.MinValue, int.MaxValue));

    public Option<string?> Json { get; } = OptionValue.CreateText(
        "--json", "FILE", "also write the summary as JSON to FILE", "a file path", path => path.Length > 0 && !path.StartsWith('-'));

    public Option<int?> Jobs { get; } = OptionValue.Create(
        "--jobs", "J", $"worker processes, or threads with --threads (default the number of cores, {Environment.ProcessorCount} here)",
        "a whole number from 1 to 256", OptionValue.WholeNumber(1, 256));

    public Option<bool> Threads { get; } = new("--threads")
    {
        Description = "play the jobs as threads of this process, each on worlds of its own, instead of worker processes",
    };

    public Option<string?> RecordFailures { get; } = OptionValue.CreateText(
        "--record-failures", "DIR", "write a recording of every game that went unexpectedly into DIR, for --replay",
        "a folder path", path => path.Length > 0 && !path.StartsWith('-'));

    // How a worker process learns its share: "w/J", worker w of J.
    private Option<string?> Worker { get; } = new(Simulator.WorkerOption) { Hidden = true };

    // Where a worker puts its data folder: a folder its parent made for the run.
    private Option<string?> WorkerFolder { get; } = new(Simulator.WorkerFolderOption) { Hidden = true };

    private int Run(ParseResult result, TextWriter output, TextWriter error)
    {
        string? path = result.GetValue(CourseFile);
        if (!TryReadCourse(path, error, out var course))
            return DesktopApp.ExitUsage;
        var strategy = Enum.Parse<BotStrategy>(result.GetValue(Strategy)!, ignoreCase: true);
        int games = result.GetValue(Games) ?? 100;
        if (result.GetValue(Worker) is { } share)
        {
            var workerSettings = Settings(result, MapOf(course, path), strategy, games);
            if (CannotPlay(workerSettings, error))
                return DesktopApp.ExitUsage;
            return RunWorker(workerSettings, share, result.GetValue(WorkerFolder), output, error);
        }
        string? recordings = result.GetValue(RecordFailures);
        if (recordings is not null && Simulator.CheckRecordingFolder(recordings) is { } cannot)
        {
            error.WriteLine($"{AppCommandLine.AppName}: --record-failures: cannot write into '{recordings}': {cannot}");
            return DesktopApp.ExitUsage;
        }
        string? json = result.GetValue(Json);
        // Before any game is played: a pipe or a device in its place would hold the summary up for ever.
        try
        {
            if (json is not null)
                RegularFile.CheckWritable(json);
        }
        catch (IOException e)
        {
            error.WriteLine($"{AppCommandLine.AppName}: cannot write the summary to '{json}': {e.Message}");
            return DesktopApp.ExitUsage;
        }

        var clock = Stopwatch.StartNew();
        int jobs = Math.Min(result.GetValue(Jobs) ?? Environment.ProcessorCount, games);
        // The workers start first, with this command line again and their share appended: their runtimes and
        // course maps get going while this process maps the course too.
        using var workers = result.GetValue(Threads) ? null : Simulator.StartWorkers(jobs, WorkerStart(result));
        var settings = Settings(result, MapOf(course, path), strategy, games) with { Jobs = jobs };
        if (CannotPlay(settings, error))
            return DesktopApp.ExitUsage;

        bool terminal = ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected;
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(output),
            Ansi = terminal ? AnsiSupport.Detect : AnsiSupport.No,
            ColorSystem = terminal ? ColorSystemSupport.Detect : ColorSystemSupport.NoColors,
            Interactive = terminal ? InteractionSupport.Detect : InteractionSupport.No,
        });

        // This process mostly waits while the games play: it lays out a summary of no games meanwhile, so the
        // table's and the JSON's code is compiled by the time the last game ends.
        ThreadPool.QueueUserWorkItem(static settings => Summarise(settings, [], TimeSpan.Zero, NoConsole()).ToJson(), settings, preferLocal: false);
        IReadOnlyList<GameResult> results;
        try
        {
            results = terminal ? RunWithProgress(console, settings, workers) : Simulator.Run(settings, workers, static _ => { });
        }
        catch (SimulationException e)
        {
            // What was played before the failure is still worth its summary.
            Summarise(settings, e.Played, clock.Elapsed, console);
            error.WriteLine($"{AppCommandLine.AppName}: the simulation failed: {e.Message}");
            return DesktopApp.ExitFailure;
        }
        var summary = Summarise(settings, results, clock.Elapsed, console);
        int exitCode = DesktopApp.ExitOk;
        if (settings.RecordFailures is { } folder && summary.UnexpectedGames.Length > 0)
        {
            var notWritten = Array.FindAll(results.ToArray(), static r => r.RecordingNotWritten is not null);
            if (notWritten.Length == 0)
            {
                output.WriteLine($"Recordings of the unexpected games are in '{folder}'; open one with --replay FILE.");
            }
            else
            {
                error.WriteLine($"{AppCommandLine.AppName}: {notWritten.Length} of {summary.UnexpectedGames.Length} recordings could not be written into '{folder}': {notWritten[0].RecordingNotWritten}");
                exitCode = DesktopApp.ExitFailure;
            }
        }
        if (json is not null)
        {
            string temp = $"{json}.tmp-{Environment.ProcessId}";
            try
            {
                // Whole or not at all: a summary another program reads is never half there.
                File.WriteAllText(temp, summary.ToJson() + Environment.NewLine);
                File.Move(temp, json, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                File.Delete(temp);
                error.WriteLine($"{AppCommandLine.AppName}: cannot write '{json}': {e.Message}");
                return DesktopApp.ExitFailure;
            }
        }
        return exitCode;
    }

    private static SimulationSummary Summarise(SimulationSettings settings, IReadOnlyList<GameResult> results, TimeSpan elapsed, IAnsiConsole console)
    {
        double seconds = Math.Max(elapsed.TotalSeconds, 1e-6);
        var summary = SimulationSummary.Of(settings, results.ToArray());
        summary = summary with { Timing = new SimulationTiming(settings.Jobs, Math.Round(seconds, 3), Math.Round(summary.Frames / seconds), Math.Round(summary.Games / seconds, 1)) };
        WriteTable(console, summary);
        return summary;
    }

    private static IAnsiConsole NoConsole() => AnsiConsole.Create(new AnsiConsoleSettings
    {
        Out = new AnsiConsoleOutput(TextWriter.Null),
        Ansi = AnsiSupport.No,
        ColorSystem = ColorSystemSupport.NoColors,
        Interactive = InteractionSupport.No,
    });

    /// <summary>The course to play: the file given (its errors on stderr when it has any), or null for the first shipped one.</summary>
    private static bool TryReadCourse(string? path, TextWriter error, out Course? course)
    {
        course = null;
        if (path is null)
        {
            CourseSelection.Draft = null;
            return true;
        }
        // The games' scenes build the chosen course, which the draft now is.
        if (DraftCourse.TryUse(path, error) is not { } draft)
            return false;
        course = draft.Course!;
        return true;
    }

    /// <summary>The map of the course read, or of the first shipped one; a course from a file keeps its text for recordings.</summary>
    private static CourseMap MapOf(Course? course, string? path) =>
        course is null ? CourseMap.First() : CourseMap.Of(course) with { Attachments = RecordedCourse.Attach(path!) };

    private SimulationSettings Settings(ParseResult result, CourseMap course, BotStrategy strategy, int games) => new()
    {
        Course = course,
        Strategy = strategy,
        Games = games,
        Seed = result.GetValue(Seed) ?? 1,
        Jobs = result.GetValue(Jobs) ?? Environment.ProcessorCount,
        RecordFailures = result.GetValue(RecordFailures),
    };

    private static bool CannotPlay(SimulationSettings settings, TextWriter error)
    {
        if (RoutePlanner.CannotPlay(settings.Course, settings.Strategy) is not { } why)
            return false;
        error.WriteLine($"{AppCommandLine.AppName}: {why}");
        return true;
    }

    /// <summary>How a worker starts: this command line again, with its share appended.</summary>
    private static Func<IReadOnlyList<string>, ProcessStartInfo> WorkerStart(ParseResult result)
    {
        var workerArgs = new List<string>();
        foreach (var token in result.Tokens)
            workerArgs.Add(token.Value);
        return share => AppProcess.StartInfo([.. workerArgs, .. share]);
    }

    private static IReadOnlyList<GameResult> RunWithProgress(IAnsiConsole console, SimulationSettings settings, Simulator.WorkerProcesses? workers) =>
        console.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask($"{settings.Games} games, {settings.Jobs} jobs", maxValue: settings.Games);
                return Simulator.Run(settings, workers, _ => task.Increment(1));
            });

    private static int RunWorker(SimulationSettings settings, string share, string? folder, TextWriter output, TextWriter error)
    {
        int slash = share.IndexOf('/', StringComparison.Ordinal);
        if (slash <= 0
            || !int.TryParse(share.AsSpan(0, slash), NumberStyles.None, CultureInfo.InvariantCulture, out int worker)
            || !int.TryParse(share.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int jobs)
            || worker >= jobs)
        {
            error.WriteLine($"{AppCommandLine.AppName}: {Simulator.WorkerOption} expects w/J with w below J (got '{share}')");
            return DesktopApp.ExitUsage;
        }
        using var parentGone = new CancellationTokenSource();
        Simulator.PlayGames(settings, Simulator.GamesFromParent(parentGone), game =>
        {
            try
            {
                output.WriteLine(Simulator.ToLine(game));
                output.Flush();
            }
            catch (IOException)
            {
                parentGone.Cancel(); // no one reads the results any more
            }
        }, folder, parentGone.Token);
        if (!parentGone.IsCancellationRequested)
            return DesktopApp.ExitOk;
        // The parent had no chance to remove the run's folder; the last worker out does, once it is empty.
        if (folder is not null)
        {
            try
            {
                Directory.Delete(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another worker's folder is still in it, or it is gone already.
            }
        }
        return DesktopApp.ExitFailure;
    }

    private static void WriteTable(IAnsiConsole console, SimulationSummary summary)
    {
        var table = new Table().AddColumn("").AddColumn(new TableColumn("").RightAligned()).HideHeaders();
        foreach (var (what, value) in summary.Rows())
            table.AddRow(Markup.Escape(what), Markup.Escape(value));
        console.WriteLine(summary.Heading);
        console.Write(table);
    }
}
