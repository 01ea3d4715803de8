/*
 * Starts the app as a separate process, ends it by signal, kill or crash, and checks its exit
 * code, its console text and the files it left. Start points the app's data at the test's
 * temporary folder, so a second start within a test finds what the first one left there. The
 * nested App class gathers both output streams until the process ends, and only then are reports
 * and recordings read. Replay plays a recording back inside the test process, where its exit code
 * tells a whole recording from one cut short.
 */
using System.Diagnostics;
using System.Globalization;
using Trailblaze.Desktop.App;
using Trailblaze.Desktop.App.Replay;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.Tests.Window;

// The app runs as a process of its own with a window, is ended from outside or crashes, and what it left is read.
public sealed class AppEndingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees the preferences, reports or
    /// recordings of another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("trailblaze-app-ending-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DataFolder => Path.Combine(_folder, "Trailblaze");

    /// <summary>
    /// INT expects 130, the shell convention of 128 plus signal number 2; TERM and HUP expect the 0
    /// of an ordinary quit.
    /// </summary>
    [WindowTheory]
    [InlineData("TERM", 0)]
    [InlineData("INT", 130)]
    [InlineData("HUP", 0)]
    public void A_signal_quits_as_closing_the_window_does_saving_the_preferences_and_closing_the_recording(string signal, int exitCode)
    {
        string file = Path.Combine(_folder, "game.tbrec");
        using var app = Start(["--record", file]);
        // Start has returned at the first frame; this lets the app record more of them before the
        // signal.
        Thread.Sleep(1500);

        Send(app.Process, signal);

        var (code, output, error) = app.WaitForExit();
        Assert.True(code == exitCode, $"exit {code}: {error}");
        Assert.Contains($"frames to '{file}'", output);
        Assert.True(File.Exists(Path.Combine(DataFolder, Preferences.FileName)), "no preferences written");
        // A recording left unclosed would give ExitCutShort, as after a kill; 0 shows that the app
        // finished the file before it ended.
        var replay = Replay(file);
        Assert.True(replay.Code == 0, replay.Error);
        Assert.Contains("checks matched; outcome: not finished", replay.Output);
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_killed_session_leaves_its_recording_whole_up_to_a_second_before_the_kill(bool recordAsked)
    {
        // Without --record the app still records, to a fixed name in its data folder, and that
        // file has to survive a kill just as well.
        string file = recordAsked ? Path.Combine(_folder, "game.tbrec") : Path.Combine(DataFolder, BackgroundRecording.FileName);
        using var app = Start(recordAsked ? ["--record", file] : []);
        var lived = Stopwatch.StartNew();
        Thread.Sleep(2500);

        app.Process.Kill();
        app.Process.WaitForExit();
        // Counted from the first frame until the process is gone. If that is 2.6 s, a recording of
        // 0.6 to 4.1 s passes.
        double seconds = lived.Elapsed.TotalSeconds;

        var replay = Replay(file);
        Assert.True(replay.Code == DesktopApp.ExitCutShort, $"exit {replay.Code}: {replay.Error}");
        Assert.Contains("is cut short after frame", replay.Error);
        // Flushed every second of play; a slow frame on a busy machine may hold the last flush back a little.
        Assert.InRange(RecordedSeconds(file), seconds - 2, seconds + 1.5);
    }

    [WindowFact]
    public void The_start_after_a_killed_session_keeps_its_recording_beside_a_report_instead_of_writing_over_it()
    {
        using (var killed = Start([]))
        {
            Thread.Sleep(1500);
            killed.Process.Kill();
            // The next start must find the session already dead, so the kill is waited for.
            killed.Process.WaitForExit();
        }

        // Nothing ends this run from outside: it has to stop by itself after its few frames, with
        // exit code 0.
        using var next = Start(["--frames", "5"]);
        var (code, _, error) = next.WaitForExit();

        Assert.True(code == 0, error);
        string report = Assert.Single(Directory.GetFiles(DataFolder, CrashReport.Prefix + "*.txt"));
        Assert.Contains($"the last session ended without quitting (killed, or crashed past the app's reach); its recording and a report are kept: '{report}'", error);
        Assert.Contains("found the session before this one ended without quitting", File.ReadAllText(report));
        // The kept recording shares the report's name and differs only in its extension.
        var replay = Replay(Path.ChangeExtension(report, RecordingFormat.Extension));
        Assert.True(replay.Code == DesktopApp.ExitCutShort, $"exit {replay.Code}: {replay.Error}");
        // The session that just ended whole leaves its own for the next start to write over.
        using var own = File.OpenRead(Path.Combine(DataFolder, BackgroundRecording.FileName));
        Assert.True(RecordingFormat.EndsLikeAWholeRecording(own));
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crash_leaves_a_report_beside_the_preferences_and_a_recording_whose_replay_meets_the_same_crash(bool recordAsked)
    {
        string? asked = recordAsked ? Path.Combine(_folder, "game.tbrec") : null;
        // The value is the frame to crash at. It is set for the child process only, so the replay
        // inside the test process does not crash.
        var crash = new Dictionary<string, string> { [DeliberateCrash.Variable] = "30" };
        using var app = Start(asked is null ? [] : ["--record", asked], crash);

        var (code, _, error) = app.WaitForExit();

        Assert.True(code == DesktopApp.ExitFailure, $"exit {code}: {error}");
        Assert.Contains("Trailblaze: the game crashed: InvalidOperationException: a crash asked for by TRAILBLAZE_CRASH_AT_FRAME at frame 30", error);
        string report = Assert.Single(Directory.GetFiles(DataFolder, CrashReport.Prefix + "*.txt"));
        Assert.Contains($"what went wrong is in '{report}'; nothing was sent anywhere", error);
        // A recording asked for stays where it was asked for; the background one is found beside
        // the report, under the report's name.
        string recording = asked ?? Path.ChangeExtension(report, RecordingFormat.Extension);
        Assert.Contains($"the session up to the crash is recorded in '{recording}'", error);
        Assert.False(File.Exists(Path.Combine(DataFolder, BackgroundRecording.FileName)), "the background recording was left to be written over");
        string text = File.ReadAllText(report);
        foreach (string part in new[] { $"build: {BuildIdentity.Current}", "system: ", "settings: {", $"recording: {recording}", "System.InvalidOperationException: a crash asked for" })
            Assert.Contains(part, text);

        var replay = Replay(recording);
        Assert.True(replay.Code == 0, replay.Error);
        // Frames 0 to 30 make 31, so the frame that crashed is in the recording too.
        Assert.Contains("Replayed 31 frames", replay.Output);
        // The same recording again, now with the crash variable set: the replay has to reach frame
        // 30 and fail there as the session did.
        using var again = Start(["--replay", recording], crash);
        var (againCode, _, againError) = again.WaitForExit();
        Assert.True(againCode == DesktopApp.ExitFailure, $"exit {againCode}: {againError}");
        Assert.Contains("a crash asked for by TRAILBLAZE_CRASH_AT_FRAME at frame 30", againError);
    }

    [WindowFact]
    public void A_crash_on_a_thread_of_its_own_still_leaves_its_report_and_the_recording_up_to_it()
    {
        using var app = Start([], new Dictionary<string, string> { [DeliberateCrash.Variable] = "30:thread" });

        var (code, _, error) = app.WaitForExit();

        // The runtime ends the process after the report is written.
        Assert.NotEqual(0, code);
        string report = Assert.Single(Directory.GetFiles(DataFolder, CrashReport.Prefix + "*.txt"));
        Assert.Contains($"what went wrong is in '{report}'", error);
        Assert.Contains("System.InvalidOperationException: a crash asked for by TRAILBLAZE_CRASH_AT_FRAME at frame 30", File.ReadAllText(report));
        string recording = Path.ChangeExtension(report, RecordingFormat.Extension);
        Assert.Contains($"the session up to the crash is recorded in '{recording}'", error);
        var replay = Replay(recording);
        // Either result passes: a crash on another thread is not tied to the end of a frame, so
        // the recording may end whole or in the middle.
        Assert.True(replay.Code is 0 or DesktopApp.ExitCutShort, $"exit {replay.Code}: {replay.Error}");
        Assert.False(File.Exists(Path.Combine(DataFolder, BackgroundRecording.FileName)), "the next start would report the same crash again");
    }

    /// <summary>
    /// Calls the program's entry directly, without a window, and catches its text in writers
    /// instead of the console. With --verify the output also tells whether the recorded checks
    /// matched.
    /// </summary>
    private static (int Code, string Output, string Error) Replay(string file)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(["--replay", file, "--headless", "--verify"], output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Adds up the frame times up to the end of what can be read; 150 frames of 1/60 s give 2.5 s.
    /// </summary>
    private static double RecordedSeconds(string file)
    {
        using var reader = RecordingReader.Open(file, BuildIdentity.Current);
        var frame = new RecordedFrame();
        var check = new StateSample();
        double seconds = 0;
        RecordKind kind;
        while ((kind = reader.ReadNext(frame, check)) != RecordKind.End)
        {
            // Both objects are reused for every read, so after a check record the frame still
            // holds the previous frame's time, which must not be added twice.
            if (kind == RecordKind.Frame)
                seconds += frame.Delta;
        }
        return seconds;
    }

    /// <summary>
    /// Goes through the kill command because Process.Kill on Unix sends a signal that no process
    /// can handle, which would skip the quit under test.
    /// </summary>
    private static void Send(Process process, string signal)
    {
        using var kill = Process.Start("kill", ["-s", signal, process.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>Starts the app on a data folder of its own and waits for its first frame, unless <paramref name="environment"/> makes it end before.</summary>
    private App Start(string[] args, Dictionary<string, string>? environment = null)
    {
        var start = AppProcess.StartInfo([.. args, "--timing"]);
        start.Environment["XDG_DATA_HOME"] = _folder;
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(_folder, "cache");
        // Applied last, so a caller's value wins over the folders set above.
        foreach (var (name, value) in environment ?? [])
            start.Environment[name] = value;
        var app = new App(Process.Start(start)!);
        // Null, not emptiness, decides: passing even an empty dictionary skips the wait.
        if (environment is null)
            app.WaitForFirstFrame();
        return app;
    }

    private sealed class App(Process process) : IDisposable
    {
        /// <summary>
        /// Read from the start, side by side with the output, so the app cannot stall on a full
        /// error pipe.
        /// </summary>
        private readonly Task<string> _errors = process.StandardError.ReadToEndAsync();
        /// <summary>
        /// Lines taken while waiting for the first frame, kept so that WaitForExit can still return
        /// them.
        /// </summary>
        private readonly List<string> _output = new();

        public Process Process => process;

        public void WaitForFirstFrame()
        {
            // ReadLine blocks until a line comes and gives null once the app has closed its
            // output, which here means it ended too early.
            for (string? line; (line = process.StandardOutput.ReadLine()) is not null;)
            {
                _output.Add(line);
                if (line.Contains("first frame drawn", StringComparison.Ordinal))
                    return;
            }
            throw new InvalidOperationException($"the app ended before its first frame: {_errors.Result}");
        }

        public (int Code, string Output, string Error) WaitForExit()
        {
            // Reading starts before the wait: an app blocked on a full pipe would never exit. One
            // minute is the limit, after which the test fails.
            var rest = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(60_000))
                throw new InvalidOperationException("the app did not end");
            return (process.ExitCode, string.Join('\n', _output) + "\n" + rest.Result, _errors.Result);
        }

        public void Dispose()
        {
            // Reached with the app still running when a test fails midway; after a normal end
            // there is nothing left to kill.
            if (!process.HasExited)
                process.Kill();
            process.Dispose();
        }
    }
}
