/*
 * Starts the app as real processes and checks how a simulate run and its workers end. Start
 * launches a long run whose temporary folder is redirected into this test's own, WaitForWorkers
 * holds the test back until both workers have made their folders, and Signal then strikes the
 * parent or a worker. AllGone and Leftovers check that no process and no trailblaze folder
 * remains. Process facts are read from /proc and signals go through the kill program, so these
 * tests need Linux. One test skips the parent and drives a single worker over its standard input.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Trailblaze.Desktop.App;
using Trailblaze.Simulation;

namespace Trailblaze.Desktop.Tests.Simulation;

// A long simulate run as a real process with its workers, signalled from outside as a user or the system would.
public sealed class SimulateProcessTests : IDisposable
{
    // Long enough never to end by itself while a test runs.
    private static readonly string[] LongRun = ["simulate", "--games", "40000", "--jobs", "2"];

    private readonly string _temp = Directory.CreateTempSubdirectory("trailblaze-simulate-process-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    [InlineData("KILL")]
    public void The_workers_end_with_their_parent_however_it_ends_and_leave_nothing_behind(string signal)
    {
        // A signal ignored by whoever started the tests is ignored by the app they start too.
        Skip.If(signal == "INT" && IgnoresInterrupt(), "SIGINT is ignored where these tests run");
        using var parent = Start();
        // Must come before the signal: a parent struck earlier might have no workers yet, and the
        // checks below would prove nothing.
        var workers = WaitForWorkers(parent);

        Signal(signal, parent.Id);

        Assert.True(parent.WaitForExit(20_000), "the parent did not end");
        Assert.True(AllGone(workers), "a worker still runs without its parent");
        Assert.Empty(Leftovers());
    }

    [Theory]
    [InlineData("KILL", "Trailblaze: the simulation failed: worker 1 was ended by signal 9")]
    [InlineData("STOP", "is stopped and plays no more")]
    public async Task A_worker_killed_or_stopped_ends_the_run_at_once_with_the_summary_of_what_was_played(string signal, string message)
    {
        using var parent = Start();
        // Both reads begin before the wait. Left unread, a full pipe could block the parent's
        // writing and keep it from exiting.
        var output = parent.StandardOutput.ReadToEndAsync();
        var error = parent.StandardError.ReadToEndAsync();
        var workers = WaitForWorkers(parent);

        // Index 1 is the second child listed. The KILL row expects the name "worker 1", so it
        // relies on the children being listed in the order of the parent's numbering from 0.
        Signal(signal, workers[1]);

        Assert.True(parent.WaitForExit(20_000), "the parent did not notice");
        Assert.Equal(1, parent.ExitCode);
        Assert.Contains(message, await error);
        // The pattern is anchored at the start, so the summary must be the first thing printed
        // even though the run failed.
        Assert.Matches(@"^[\d,]+ games of the Meadow course", await output);
        Assert.True(AllGone(workers), "a worker was left running");
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void A_worker_plays_the_games_it_is_handed_in_turn_and_ends_when_told_there_are_no_more()
    {
        var start = AppProcess.StartInfo(["simulate", "--games", "10", "--strategy", "mixed", Simulator.WorkerOption, "0/2", Simulator.WorkerFolderOption, _temp]);
        start.RedirectStandardInput = true;
        using var worker = Process.Start(start)!;
        // Games 7 and 2 are handed over in falling order, so a worker that counted up or sorted by
        // itself would not answer [7, 2].
        worker.StandardInput.Write("7\n2\nend\n");
        worker.StandardInput.Flush();

        var games = new List<int>();
        // One JSON line comes back per game. ReadLine gives null once the worker closes its
        // output, which ends the loop.
        while (worker.StandardOutput.ReadLine() is { } line)
            games.Add(JsonDocument.Parse(line).RootElement.GetProperty("game").GetInt32());

        Assert.True(worker.WaitForExit(20_000), "the worker did not end");
        Assert.Equal(0, worker.ExitCode);
        Assert.Equal([7, 2], games);
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void Workers_of_a_build_compiled_as_it_runs_start_on_the_workers_runtime_settings()
    {
        using var parent = Start();
        var workers = WaitForWorkers(parent);
        try
        {
            foreach (int worker in workers)
            {
                // The environ file holds NAME=value entries separated by NUL characters, hence the
                // split before looking for whole entries.
                var environment = File.ReadAllText($"/proc/{worker}/environ").Split('\0');
                foreach (var (name, value) in WorkerRuntime.SettingsFor(precompiled: false, workers.Count, Environment.ProcessorCount))
                    Assert.Contains($"{name}={value}", environment);
            }
        }
        finally
        {
            // The long run would outlast the test and keep using the folder Dispose deletes, so
            // the whole tree is killed even when an assertion fails.
            parent.Kill(entireProcessTree: true);
            parent.WaitForExit();
        }
    }

    private Process Start()
    {
        var start = AppProcess.StartInfo(LongRun);
        // The runtime takes its temporary path from TMPDIR on Unix, so the run's folders land
        // where WaitForWorkers and Leftovers look.
        start.Environment["TMPDIR"] = _temp;
        return Process.Start(start)!;
    }

    /// <summary>The workers' process ids, once each has made its data folder and so is playing.</summary>
    private List<int> WaitForWorkers(Process parent)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            var workers = Children(parent.Id);
            // Searches at any depth, since a worker's folder may lie inside another one. Both
            // conditions are needed: a child process can exist before it has made its folder.
            if (workers.Count == 2 && Directory.GetDirectories(_temp, "trailblaze-simulate-*", SearchOption.AllDirectories).Length >= 2)
                return workers;
            Assert.False(parent.HasExited, "the run ended before its workers started");
            Thread.Sleep(50);
        }
        throw new TimeoutException("the workers did not start");
    }

    private static List<int> Children(int pid)
    {
        var children = new List<int>();
        // The kernel lists children under the thread that started them, so the lists of all the
        // parent's threads are joined.
        foreach (string task in Directory.GetDirectories($"/proc/{pid}/task"))
        {
            foreach (string child in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                children.Add(int.Parse(child, CultureInfo.InvariantCulture));
        }
        return children;
    }

    /// <summary>Whether every process has ended (an ended one not yet reaped by its new parent counts) within a few seconds.</summary>
    private static bool AllGone(List<int> pids)
    {
        // Polls for up to ten seconds, because a worker may notice its parent's end a little later
        // than the test does.
        var clock = Stopwatch.StartNew();
        while (pids.Exists(IsRunning))
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
                return false;
            Thread.Sleep(50);
        }
        return true;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            // The process name stands in parentheses and may itself contain spaces or a ')'. The
            // state letter is two places after the last one: in "12 (a) b) Z 1" that is Z, a
            // zombie, which counts as ended.
            return stat[stat.LastIndexOf(')') + 2] != 'Z';
        }
        catch (IOException)
        {
            // The entry vanishes once the process is reaped, so a failed read means it has ended.
            return false;
        }
    }

    // The runtime's own diagnostic pipes of a killed parent are not the app's to clear.
    private string[] Leftovers() => Directory.GetFileSystemEntries(_temp, "trailblaze-*");

    private static void Signal(string signal, int pid)
    {
        using var kill = Process.Start("kill", ["-" + signal, pid.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        // A kill that failed, for example on a process already gone, stops the test here instead
        // of passing as a signal delivered.
        Assert.Equal(0, kill.ExitCode);
    }

    private static bool IgnoresInterrupt()
    {
        string mask = File.ReadLines("/proc/self/status").First(l => l.StartsWith("SigIgn:", StringComparison.Ordinal))[7..].Trim();
        // Signal n is bit n - 1 of the hexadecimal mask, so SIGINT, number 2, is bit 1. A mask
        // ending in 6 has it set; one ending in 1000 has not.
        return (ulong.Parse(mask, NumberStyles.HexNumber, CultureInfo.InvariantCulture) & (1UL << 1)) != 0;
    }
}
