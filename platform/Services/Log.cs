namespace Trailblaze.Platform;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the engine's log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => Level switch
    {
        LogLevel.Warning => "Warning: " + Text,
        LogLevel.Error => "Error: " + Text,
        _ => Text,
    };
}

/// <summary>The engine's one log: info, warning and error lines, to the console or captured.</summary>
public static class Log
{
    /// <summary>Lines written while capture is on (the headless host turns it on).</summary>
    public static IReadOnlyList<LogLine> Captured => World.Current.Log.Captured;

    /// <summary>Logs a line of information.</summary>
    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Logs a warning: something is off, and the run goes on.</summary>
    public static void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Logs an error; engine calls that throw are logged this way.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line to the calling thread's world; safe from any thread that holds a world.</summary>
    public static void Write(LogLevel level, string text) => World.Current.Log.Write(level, text);

    internal static void Configure(bool toConsole, bool capture) => World.Current.Log.Configure(toConsole, capture);
}

/// <summary>The log of one world; a lock keeps it whole when a worker that entered the world writes too.</summary>
internal sealed class LogState
{
    private readonly object _gate = new();
    private readonly List<LogLine> _captured = new();
    private bool _toConsole = true;
    private bool _capture;

    public IReadOnlyList<LogLine> Captured
    {
        get
        {
            lock (_gate)
                return _captured.ToArray();
        }
    }

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (_gate)
        {
            if (_capture)
                _captured.Add(line);
            if (_toConsole)
            {
                if (level == LogLevel.Info)
                    Console.Out.WriteLine(line.ToString());
                else
                    Console.Error.WriteLine(line.ToString());
            }
        }
    }

    public void Configure(bool toConsole, bool capture)
    {
        lock (_gate)
        {
            _toConsole = toConsole;
            _capture = capture;
            _captured.Clear();
        }
    }
}
