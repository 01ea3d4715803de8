/*
 * Runs the app as a separate process that records its input to a file while xdotool drives its
 * window, then replays that file headless inside the test process. Each test hands RecordInWindow
 * a function that turns the window's id into one chain of xdotool commands. The chain must end by
 * making the app quit, because the recording is read and replayed only after the process has
 * exited with code 0. AssertReplaysHeadless then expects the replay to verify and to report the
 * given outcome.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Trailblaze.Backend.Window;
using Trailblaze.Desktop.App;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.Tests.Window;

// The app runs as a process of its own with a window, and the display's pointer is moved as a player's mouse would be.
public sealed class WindowRecordingTests : IDisposable
{
    /// <summary>
    /// The app's window and the headless host that works out the click points share this size; if
    /// they differed, the pointer would miss the button and the course.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share recordings or app data.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("trailblaze-window-recording-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [XdotoolFact]
    public void A_game_recorded_in_the_window_with_a_real_pointer_replays_headless_to_the_same_outcome()
    {
        var (play, route) = SafeWayInWindowPixels();
        string file = Path.Combine(_folder, "window.tbrec");

        // Click Play, draw the safe way a little at a time, let go, wait for the win screen, then Escape to
        // the menu and Escape again to quit.
        string recorded = RecordInWindow(file, window =>
        {
            // The whole script is one xdotool chain, so its sleeps count towards the 60 s that
            // RecordInWindow allows it.
            var steps = new List<string> { "sleep", "1.5" };
            steps.AddRange(MoveTo(window, play));
            steps.AddRange(["mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "1.5"]);
            // The pointer reaches the first point before the button goes down, so the stroke
            // starts there and not at the Play button.
            steps.AddRange(MoveTo(window, route[0]));
            steps.AddRange(["mousedown", "1", "sleep", "0.1"]);
            // The pause spreads the moves over time, about two frames each at 60 frames a second,
            // instead of letting them arrive in one burst.
            foreach (var point in route.Skip(1))
                steps.AddRange([.. MoveTo(window, point), "sleep", "0.03"]);
            // The 9 s must outlast the whole run to the win screen, or the first Escape would land
            // in the middle of it.
            steps.AddRange(["mouseup", "1", "sleep", "9", "key", "--window", window, "Escape", "sleep", "1", "key", "--window", window, "Escape"]);
            return steps;
        });

        // Won at the first attempt, then back on the menu of a fresh game when the app quit.
        Assert.Matches("(?m)Win$", recorded);
        // The outcome line tells the state at the moment of quitting, so it names the menu; the
        // win shows only in the printed line matched above.
        Assert.Contains($"to '{file}'; outcome: not finished (MainMenu), 0 retries used", recorded);
        AssertReplaysHeadless(file, "outcome: not finished (MainMenu), 0 retries used");
    }

    [XdotoolFact]
    public void Shift_and_Control_held_on_the_real_keyboard_read_as_held_in_their_frames_and_replay()
    {
        string file = Path.Combine(_folder, "keys.tbrec");

        // Shift goes down first and up last, with half a second between changes, so each
        // combination lasts for many frames. The app is still on the menu, where one Escape quits.
        RecordInWindow(file, window =>
        [
            "sleep", "1.5", "keydown", "--window", window, "shift", "sleep", "0.5", "keydown", "--window", window, "ctrl", "sleep", "0.5",
            "keyup", "--window", window, "ctrl", "sleep", "0.5", "keyup", "--window", window, "shift", "sleep", "0.5", "key", "--window", window, "Escape",
        ]);

        // What each frame held, in order, runs of the same folded: none, Shift, both, Shift, none.
        var runs = new List<(bool Shift, bool Control)>();
        // The block closes the reader before the replay opens the same file.
        using (var reader = RecordingReader.Open(file, BuildIdentity.Current))
        {
            var frame = new RecordedFrame();
            var check = new StateSample();
            RecordKind kind;
            while ((kind = reader.ReadNext(frame, check)) != RecordKind.End)
            {
                var held = (frame.Input.IsKeyHeld(Key.Shift), frame.Input.IsKeyHeld(Key.Control));
                // The count is tested first because runs[^1] throws on an empty list. Frames
                // holding none, none, Shift, Shift fold to none, Shift.
                if (kind == RecordKind.Frame && (runs.Count == 0 || runs[^1] != held))
                    runs.Add(held);
            }
        }
        Assert.Equal([(false, false), (true, false), (true, true), (true, false), (false, false)], runs);
        AssertReplaysHeadless(file, "outcome: not finished (MainMenu), 0 retries used");
    }

    /// <summary>Runs the app recording into <paramref name="file"/> while xdotool plays <paramref name="steps"/> on its window; what it printed.</summary>
    private string RecordInWindow(string file, Func<string, List<string>> steps)
    {
        var start = AppProcess.StartInfo(["--record", file, "--size", $"{Width}x{Height}", "--seed", "4"]);
        start.Environment["XDG_DATA_HOME"] = _folder;
        using var app = Process.Start(start)!;
        // Both streams are drained from the start; a child that fills a pipe nobody reads would
        // block and never exit.
        var recorded = app.StandardOutput.ReadToEndAsync();
        var errors = app.StandardError.ReadToEndAsync();
        try
        {
            // With --sync xdotool waits for a window to appear. It prints one id per line, and the
            // first is used.
            string window = Xdotool(20, "search", "--sync", "--pid", app.Id.ToString(CultureInfo.InvariantCulture), "--name", DesktopWindow.Title).Trim().Split('\n')[0];
            Xdotool(60, [.. steps(window)]);
            Assert.True(app.WaitForExit(60_000), "the app did not quit on Escape");
        }
        finally
        {
            // When a step fails the app is still running; it must not outlive the test or keep
            // using the folder that Dispose deletes.
            if (!app.HasExited)
                app.Kill();
        }
        Assert.True(app.ExitCode == 0, errors.Result);
        return recorded.Result;
    }

    private static void AssertReplaysHeadless(string file, string outcome)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(["--replay", file, "--headless", "--verify"], output, error);

        Assert.True(code == 0, error.ToString());
        Assert.Contains("checks matched; " + outcome, output.ToString());
    }

    /// <summary>The Play button and the safe way as window pixels from the top-left, worked out headless at the window's size.</summary>
    private static (Vector2 Play, List<Vector2> Route) SafeWayInWindowPixels()
    {
        using var host = new HeadlessHost(GameBuildList.Scenes, Width, Height);
        Assert.True(host.StepUntil(() => GameController.Instance.IsAlive(), 100));
        host.Step(3);
        // The engine counts pixels up from the bottom, xdotool down from the top: 200 becomes 760
        // in a window 960 high.
        static Vector2 FromTop(Vector2 p) => new(p.X, Height - p.Y);
        var play = FromTop(Scenes.FindObject("Play Button")!.Get<UIRect>()!.ScreenRect.Center);
        var route = new List<Vector2>();
        var way = CourseRoutes.Safe;
        for (int i = 1; i < way.Length; i++)
        {
            // Cuts each leg into pieces of at most 0.3 units: a leg of length 1 gives 4 pieces of
            // 0.25. The minimum of 1 keeps a leg of no length from dividing by zero.
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(way[i - 1], way[i]) / 0.3f));
            // Only the first leg adds its starting point; each later leg starts where the one
            // before ended, which is already in the route.
            for (int s = i == 1 ? 0 : 1; s <= steps; s++)
            {
                var p = Camera.Main!.WorldToScreen(Vector3.Lerp(way[i - 1], way[i], s / (float)steps));
                route.Add(FromTop(new Vector2(p.X, p.Y)));
            }
        }
        return (play, route);
    }

    private static string[] MoveTo(string window, Vector2 at) =>
        ["mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture)];

    private static string Xdotool(int seconds, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(seconds * 1000))
        {
            // Killed before the test fails, so that a stuck chain does not go on moving the
            // pointer.
            process.Kill();
            Assert.Fail($"xdotool {args[0]} did not finish within {seconds} s");
        }
        Assert.True(process.ExitCode == 0, $"xdotool {args[0]}: {process.StandardError.ReadToEnd()}");
        return output.Result;
    }
}
