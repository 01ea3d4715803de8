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
    private static readonly object Gate = new();
    private static readonly List<LogLine> CapturedLines = new();
    private static bool _toConsole = true;
    private static bool _capture;

    /// <summary>Lines written while capture is on (the headless host turns it on).</summary>
    public static IReadOnlyList<LogLine> Captured
    {
        get
        {
            lock (Gate)
                return CapturedLines.ToArray();
        }
    }

    /// <summary>Logs a line of information.</summary>
    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Logs a warning: something is off, and the run goes on.</summary>
    public static void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Logs an error; engine calls that throw are logged this way.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line; safe from any thread.</summary>
    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (Gate)
        {
            if (_capture)
                CapturedLines.Add(line);
            if (_toConsole)
            {
                if (level == LogLevel.Info)
                    Console.Out.WriteLine(line.ToString());
                else
                    Console.Error.WriteLine(line.ToString());
            }
        }
    }

    internal static void Configure(bool toConsole, bool capture)
    {
        lock (Gate)
        {
            _toConsole = toConsole;
            _capture = capture;
            CapturedLines.Clear();
        }
    }
}
