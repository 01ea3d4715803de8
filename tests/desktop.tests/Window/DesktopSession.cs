using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Trailblaze.Desktop.App;
using Trailblaze.Fixtures.Checks;

namespace Trailblaze.Desktop.Tests.Window;

/// <summary>
/// A virtual screen of its own with a real window manager on it, and the app running there as a player
/// would start it; the pointer is the X server's, moved by xdotool. Everything it starts ends with it.
/// </summary>
internal sealed class DesktopSession : IDisposable
{
    public const string WindowManager = "openbox";
    // How long a wait for the window system or the app may last before it fails: a cap, not a pause. On a machine
    // busy with every other test project it took more than 20 s to start openbox or end the app.
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    // The least time between two pointer moves of a drag: a hand draws no faster.
    private static readonly TimeSpan HandStep = TimeSpan.FromMilliseconds(15);

    private readonly List<Process> _processes = new();
    private readonly BlockingCollection<string> _lines = new();
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), $"trailblaze-session-{Guid.NewGuid():N}");

    // What the app, started with the check scene, last reported of its screen and pointer; guarded by itself.
    private readonly object _seen = new();
    private bool _reporting;
    private (int Width, int Height) _seenScreen;
    private (int X, int Y) _seenPointer;
    private int _seenPresses;
    private int _seenReleases;
    private Vector2? _seenKeyCursor;

    private DesktopSession(SessionScreen screen) => Screen = screen;

    public SessionScreen Screen { get; }

    /// <summary>The display's name, e.g. ":103".</summary>
    public string Display { get; private set; } = "";

    /// <summary>The app's window, as xdotool names it.</summary>
    public string Window { get; private set; } = "";

    /// <summary>The app's data folder (its XDG_DATA_HOME), the same for every start in this session.</summary>
    public string DataFolder => _dataFolder;

    /// <summary>Starts a screen of <paramref name="width"/> x <paramref name="height"/>, the window manager, then the app with <paramref name="appArgs"/>, and waits for its window.</summary>
    public static DesktopSession Start(int width, int height, params string[] appArgs) => Start(new SessionScreen(width, height), appArgs);

    /// <summary>As <see cref="Start(int, int, string[])"/>, on a screen set up as <paramref name="screen"/> says.</summary>
    public static DesktopSession Start(SessionScreen screen, params string[] appArgs)
    {
        var session = new DesktopSession(screen);
        try
        {
            session.StartScreen();
            session.Spawn(WindowManager, session.WindowManagerArgs());
            session.WaitForWindowManager();
            // After the window manager, which sets the screen's resources afresh when it starts.
            if (screen.Dpi is { } scaled)
                session.Run("xprop", ["-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", $"Xft.dpi: {scaled}"]);
            session.StartApp(appArgs);
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    /// <summary>Waits for the app to write one of <paramref name="lines"/>, skipping others; the one written, or null after <paramref name="timeout"/>.</summary>
    public string? WaitForAny(TimeSpan timeout, params string[] lines)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (_lines.TryTake(out string? next, Max(deadline - DateTime.UtcNow)))
        {
            if (Array.IndexOf(lines, next) >= 0)
                return next;
        }

        return null;
    }

    /// <summary>The app window's client area on the screen.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        // xwininfo, not xdotool: under a reparenting window manager xdotool adds the frame's offset to the place.
        var values = new Dictionary<string, int>();
        foreach (string entry in Run("xwininfo", ["-id", Window]).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] pair = entry.Split(':', 2);
            if (pair.Length == 2 && int.TryParse(pair[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
                values[pair[0].Trim()] = value;
        }

        return (values["Absolute upper-left X"], values["Absolute upper-left Y"], values["Width"], values["Height"]);
    }

    /// <summary>The work area the window manager reports for the current desktop.</summary>
    public (int X, int Y, int Width, int Height) WorkArea()
    {
        int[] area = Cardinals(Run("xprop", ["-root", "_NET_WORKAREA"]));
        return (area[0], area[1], area[2], area[3]);
    }

    /// <summary>The frame the window manager draws round the app's window: pixels it adds on each side.</summary>
    public (int Left, int Right, int Top, int Bottom) FrameExtents()
    {
        int[] frame = Cardinals(Run("xprop", ["-id", Window, "_NET_FRAME_EXTENTS"]));
        return (frame[0], frame[1], frame[2], frame[3]);
    }

    /// <summary>
    /// Waits until the window's geometry meets <paramref name="wanted"/> and, where the app reports its
    /// screen, until it has taken that size in; the last geometry seen either way.
    /// </summary>
    public (int X, int Y, int Width, int Height) WaitForGeometry(Func<(int X, int Y, int Width, int Height), bool> wanted)
    {
        var deadline = DateTime.UtcNow + Patience;
        var geometry = Geometry();
        while (!wanted(geometry) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
            geometry = Geometry();
        }

        if (_reporting)
        {
            var size = (geometry.Width, geometry.Height);
            WaitUntilSeen(() => _seenScreen == size, $"the screen at {size.Width}x{size.Height}");
        }

        return geometry;
    }

    /// <summary>Has the window manager resize the window and waits until the window has a new size; that size.</summary>
    public (int Width, int Height) Resize(int width, int height)
    {
        Xdotool("windowsize", Window, Round(width), Round(height));
        var (_, _, w, h) = WaitForGeometry(g => (g.Width, g.Height) == (width, height));
        return (w, h);
    }

    /// <summary>
    /// Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) of the window, from its top-left,
    /// and waits until a frame has seen it there (the pointer steps need the app in the check scene).
    /// </summary>
    public void MoveTo(float x, float y)
    {
        var at = (X: (int)MathF.Round(x), Y: (int)MathF.Round(y));
        Xdotool("mousemove", "--window", Window, Round(x), Round(y));
        WaitUntilSeen(() => _seenPointer == at, $"the pointer at {at.X},{at.Y}");
    }

    /// <summary>Fails unless the app writes <paramref name="line"/> within <paramref name="timeout"/>.</summary>
    public void Expect(TimeSpan timeout, string line) =>
        Assert.True(WaitForAny(timeout, line) is not null, $"the app never wrote '{line}'");

    /// <summary>
    /// A click at <paramref name="at"/> (window pixels), the button let go only once a frame has seen it
    /// held, so any frame rate takes it; fails unless the app then writes <paramref name="expected"/>.
    /// </summary>
    public void Click(Vector2 at, string expected)
    {
        MoveTo(at.X, at.Y);
        Press();
        Release();
        Expect(TimeSpan.FromSeconds(3), expected);
    }

    /// <summary>
    /// Presses at the first point, moves through the others as a hand drawing would, and lets go. Each
    /// step waits for a frame to see the pointer there, so a slow frame rate draws the same way.
    /// </summary>
    public void Drag(IReadOnlyList<Vector2> route)
    {
        MoveTo(route[0].X, route[0].Y);
        Press();
        var step = new Stopwatch();
        for (int i = 1; i < route.Count; i++)
        {
            step.Restart();
            MoveTo(route[i].X, route[i].Y);
            // No quicker than a hand draws, where the frames come faster than that.
            TimeSpan left = HandStep - step.Elapsed;
            if (left > TimeSpan.Zero)
                Thread.Sleep(left);
        }

        Release();
    }

    /// <summary>Holds the left button down and waits until a frame has seen the press.</summary>
    public void Press()
    {
        int before = _seenPresses;
        Xdotool("mousedown", "1");
        WaitUntilSeen(() => _seenPresses > before, "the press");
    }

    /// <summary>Lets the left button go and waits until a frame has seen the release.</summary>
    public void Release()
    {
        int before = _seenReleases;
        Xdotool("mouseup", "1");
        WaitUntilSeen(() => _seenReleases > before, "the release");
    }

    /// <summary>Runs xdotool on this display; its output.</summary>
    public string Xdotool(params string[] args) => Run("xdotool", args);

    public void Dispose()
    {
        for (int i = _processes.Count - 1; i >= 0; i--)
        {
            Process process = _processes[i];
            try
            {
                // Asked to end first: a killed X server leaves its lock file, and the number taken, behind.
                if (!process.HasExited)
                {
                    Terminate(process.Id);
                    if (!process.WaitForExit(5000))
                        process.Kill(entireProcessTree: true);
                }
            }
            catch (InvalidOperationException)
            {
            }

            process.Dispose();
        }

        _lines.Dispose();
        // The killed server could not remove its lock and socket.
        if (Display.Length > 0)
            Taken(int.Parse(Display.TrimStart(':'), CultureInfo.InvariantCulture));
        if (Directory.Exists(_dataFolder))
            Directory.Delete(_dataFolder, recursive: true);
    }

    private static void Terminate(int pid)
    {
        using Process kill = Process.Start("kill", ["-TERM", pid.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    private static TimeSpan Max(TimeSpan left) => left > TimeSpan.Zero ? left : TimeSpan.Zero;

    private static string Round(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The first free display number above the caller's own, so parallel runs that keep to their own
    /// numbers keep apart; a number another server takes meanwhile is skipped.
    /// </summary>
    private void StartScreen()
    {
        string own = Environment.GetEnvironmentVariable("DISPLAY") ?? ":99";
        int from = int.TryParse(own.TrimStart(':').Split('.')[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n + 1 : 100;
        for (int number = from; number < from + 20; number++)
        {
            if (Taken(number))
                continue;
            Process server = Spawn("Xvfb", [$":{number}", "-screen", "0", $"{Screen.Width}x{Screen.Height}x24", "-nolisten", "tcp"]);
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (!server.HasExited && !Serves(server, number) && DateTime.UtcNow < deadline)
                Thread.Sleep(50);
            if (!server.HasExited && Serves(server, number))
            {
                Display = $":{number}";
                return;
            }
        }

        throw new InvalidOperationException($"no virtual screen could be started from :{from} on");
    }

    /// <summary>
    /// Whether <paramref name="server"/> holds display <paramref name="number"/>: its socket is up and the lock
    /// names this server. A socket alone may be another session's that took the number a moment earlier,
    /// while this server is still on its way to giving up.
    /// </summary>
    private static bool Serves(Process server, int number)
    {
        try
        {
            return File.Exists($"/tmp/.X11-unix/X{number}")
                && int.TryParse(File.ReadAllText($"/tmp/.X{number}-lock").Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
                && pid == server.Id;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>The window manager's arguments: a configuration that keeps the bottom free where the screen asks for it.</summary>
    private string[] WindowManagerArgs()
    {
        if (Screen.ReservedBottom <= 0)
            return [];
        Directory.CreateDirectory(_dataFolder);
        string config = Path.Combine(_dataFolder, "window-manager.xml");
        File.WriteAllText(config, $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <openbox_config xmlns="http://openbox.org/3.4/rc">
              <margins><top>0</top><bottom>{Screen.ReservedBottom}</bottom><left>0</left><right>0</right></margins>
            </openbox_config>
            """);
        return ["--config-file", config];
    }

    /// <summary>The numbers of an xprop line such as "_NET_WORKAREA(CARDINAL) = 0, 0, 1366, 528".</summary>
    private static int[] Cardinals(string line)
    {
        string[] parts = line[(line.IndexOf('=') + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var numbers = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            numbers[i] = int.Parse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
        return numbers;
    }

    /// <summary>Waits until the window manager has taken the screen, so the app's window is managed from its start.</summary>
    private void WaitForWindowManager()
    {
        var deadline = DateTime.UtcNow + Patience;
        // Until a window manager announces its features, xdotool says it supports none.
        while (Run("xdotool", ["getactivewindow"], allowFailure: true, errorsToo: true).Contains("claims not to support", StringComparison.Ordinal))
        {
            if (DateTime.UtcNow > deadline)
                throw new InvalidOperationException($"{WindowManager} never took the screen {Display}");
            Thread.Sleep(100);
        }
    }

    /// <summary>Closes the app's window as a player does (Alt+F4 to the window manager) and waits for the app to end.</summary>
    public void CloseApp()
    {
        Xdotool("windowactivate", "--sync", Window);
        Xdotool("key", "alt+F4");
        Process app = _processes[^1];
        if (!app.WaitForExit((int)Patience.TotalMilliseconds))
            throw new InvalidOperationException("the app did not end when its window was closed");
    }

    /// <summary>Ends the app at once, as a kill -9 would: no quit calls, nothing written on the way out.</summary>
    public void KillApp()
    {
        Process app = _processes[^1];
        app.Kill();
        app.WaitForExit();
    }

    /// <summary>Waits for the app to end by itself; its exit code, or null when it still runs after <paramref name="timeout"/>.</summary>
    public int? WaitForAppExit(TimeSpan timeout)
    {
        Process app = _processes[^1];
        return app.WaitForExit(timeout) ? app.ExitCode : null;
    }

    /// <summary>
    /// Whether a server holds display <paramref name="number"/>. One killed without its clean-up (as
    /// <see cref="Dispose"/> kills this session's) leaves its lock and socket behind; a lock whose process
    /// is gone holds nothing, and is cleared here as the X server itself would clear it.
    /// </summary>
    private static bool Taken(int number)
    {
        string lockFile = $"/tmp/.X{number}-lock";
        string socket = $"/tmp/.X11-unix/X{number}";
        try
        {
            if (!File.Exists(lockFile))
                return File.Exists(socket);
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && IsRunning(pid))
                return true;
            File.Delete(lockFile);
            File.Delete(socket);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Starts the app (again) with <paramref name="appArgs"/> and the same data folder, and waits for its window (in the check scene, for its first frame).</summary>
    public void StartApp(params string[] appArgs)
    {
        lock (_seen)
        {
            _reporting = Array.IndexOf(appArgs, ScriptedOutcomes.SceneName) >= 0;
            _seenScreen = default;
            _seenPointer = (int.MinValue, int.MinValue);
            _seenKeyCursor = null;
        }

        Process app = Spawn(AppProcess.StartInfo(appArgs), Take);

        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline && !app.HasExited)
        {
            string found = Run("xdotool", ["search", "--onlyvisible", "--name", "^Trailblaze$"], allowFailure: true).Trim();
            if (found.Length > 0)
            {
                Window = found.Split('\n')[^1];
                // The window shows before the app's first frame: keys and moves sent earlier can be lost.
                if (_reporting)
                    WaitUntilSeen(() => _seenScreen != default, "its first frame");
                return;
            }

            Thread.Sleep(100);
        }

        throw new InvalidOperationException(app.HasExited ? $"the app exited with {app.ExitCode}" : "the app's window never showed");
    }

    /// <summary>
    /// Holds <paramref name="key"/> (an xdotool key name) down until the key cursor the app reports meets
    /// <paramref name="reached"/> (its ground x and z), then lets it go.
    /// </summary>
    public void HoldKeyUntil(string key, Func<Vector2, bool> reached)
    {
        Xdotool("keydown", key);
        try
        {
            WaitUntilSeen(() => _seenKeyCursor is { } at && reached(at), $"the key cursor moved by {key} where it was sent");
        }
        finally
        {
            Xdotool("keyup", key);
        }
    }

    /// <summary>Where the app last reported its key cursor on the ground (x and z), if it has shown one.</summary>
    public Vector2? KeyCursor
    {
        get
        {
            lock (_seen)
                return _seenKeyCursor;
        }
    }

    /// <summary>A line of the app's: a report of what its frame saw is kept as the latest, anything else queued.</summary>
    private void Take(string line)
    {
        int space = line.IndexOf(' ');
        string kind = space > 0 ? line[..space] : "";
        if (kind == "keys" && line[(space + 1)..].Split(',') is [var x, var z]
            && float.TryParse(x, NumberStyles.Float, CultureInfo.InvariantCulture, out float keyX)
            && float.TryParse(z, NumberStyles.Float, CultureInfo.InvariantCulture, out float keyZ))
        {
            lock (_seen)
            {
                _seenKeyCursor = new Vector2(keyX, keyZ);
                Monitor.PulseAll(_seen);
            }
            return;
        }
        char separator = kind == "screen" ? 'x' : ',';
        string[] pair = space > 0 ? line[(space + 1)..].Split(separator) : [];
        if (kind is "screen" or "pointer" or "press" or "release" && pair.Length == 2
            && int.TryParse(pair[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int a)
            && int.TryParse(pair[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int b))
        {
            lock (_seen)
            {
                switch (kind)
                {
                    case "screen":
                        _seenScreen = (a, b);
                        break;
                    case "pointer":
                        _seenPointer = (a, b);
                        break;
                    case "press":
                        _seenPresses++;
                        break;
                    default:
                        _seenReleases++;
                        break;
                }

                Monitor.PulseAll(_seen);
            }

            return;
        }

        if (!_lines.IsAddingCompleted)
            _lines.Add(line);
    }

    /// <summary>Waits until the app's reports meet <paramref name="seen"/>; fails, naming <paramref name="what"/>, after <see cref="Patience"/>.</summary>
    private void WaitUntilSeen(Func<bool> seen, string what)
    {
        if (!_reporting)
            throw new InvalidOperationException($"only the app in the check scene reports what its frames see: start it with --scene {ScriptedOutcomes.SceneName}");
        var deadline = DateTime.UtcNow + Patience;
        lock (_seen)
        {
            while (!seen())
            {
                TimeSpan left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || (!Monitor.Wait(_seen, left) && !seen()))
                {
                    Assert.Fail($"the app's frames never saw {what} within {Patience.TotalSeconds:0} s; "
                        + $"they last saw the screen at {_seenScreen.Width}x{_seenScreen.Height} and the pointer at {_seenPointer.X},{_seenPointer.Y}");
                }
            }
        }
    }

    private Process Spawn(string file, string[] args) => Spawn(OnDisplay(file, args), onLine: null);

    /// <summary>How to start <paramref name="file"/> with <paramref name="args"/> on this display, its output read by the caller.</summary>
    private ProcessStartInfo OnDisplay(string file, string[] args)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = Display;
        return start;
    }

    /// <summary>Starts a process on this display; its output goes to <paramref name="onLine"/>, or nowhere.</summary>
    private Process Spawn(ProcessStartInfo start, Action<string>? onLine)
    {
        start.Environment["DISPLAY"] = Display;
        start.Environment["XDG_DATA_HOME"] = _dataFolder;
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        Process process = Process.Start(start) ?? throw new InvalidOperationException($"'{start.FileName}' could not be started");
        _processes.Add(process);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
                onLine?.Invoke(line);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private string Run(string file, string[] args, bool allowFailure = false, bool errorsToo = false)
    {
        using Process process = Process.Start(OnDisplay(file, args))!;
        string output = process.StandardOutput.ReadToEnd();
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0 && !allowFailure)
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed: {error}");
        return errorsToo ? output + error : output;
    }
}
