using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Trailblaze.Platform;

/// <summary>What an analytics report tells.</summary>
public enum AnalyticsReportKind
{
    GameStarted,
    GameFinished,
}

/// <summary>One report sent to the analytics sink.</summary>
public readonly record struct AnalyticsReport(AnalyticsReportKind Kind, bool LevelComplete, float Score);

/// <summary>The analytics sink: each report appends one JSON line to a file in the user's data folder.</summary>
public static class Analytics
{
    private const string FileName = "analytics.jsonl";
    private static List<AnalyticsReport> SessionReports => World.Current.Analytics.Reports;
    private static ref string SinkPath => ref World.Current.Analytics.Path;
    private static ref bool KeepReports => ref World.Current.Analytics.KeepReports;

    /// <summary>Reports of this run, oldest first, where the run keeps them (the headless host does; the window does not, so it never grows).</summary>
    public static IReadOnlyList<AnalyticsReport> Reports => SessionReports;

    /// <summary>Reports the start of a game.</summary>
    public static void GameStarted() => Send(new AnalyticsReport(AnalyticsReportKind.GameStarted, false, 0f));

    /// <summary>Reports the end of a game with its level-complete flag and score.</summary>
    public static void GameFinished(bool levelComplete, float score) =>
        Send(new AnalyticsReport(AnalyticsReportKind.GameFinished, levelComplete, score));

    internal static void Open(string folder, bool keepReports)
    {
        SessionReports.Clear();
        KeepReports = keepReports;
        SinkPath = Path.Combine(folder, FileName);
    }

    /// <summary>Appends <paramref name="line"/> whole or not at all: a write cut short (a full disk) is cut back to where the file ended.</summary>
    internal static void AppendWhole(Stream file, ReadOnlySpan<byte> line)
    {
        long end = file.Length;
        try
        {
            file.Write(line);
            file.Flush();
        }
        catch (IOException)
        {
            file.SetLength(end);
            throw;
        }
    }

    /// <summary>Whether the file ends inside a line (an earlier run was cut off mid-report), so a report must not be glued onto it.</summary>
    private static bool EndsInsideLine(string path)
    {
        if (!File.Exists(path))
            return false;
        using var handle = File.OpenHandle(path);
        long length = RandomAccess.GetLength(handle);
        Span<byte> last = stackalloc byte[1];
        return length > 0 && RandomAccess.Read(handle, last, length - 1) == 1 && last[0] != (byte)'\n';
    }

    private static void Send(AnalyticsReport report)
    {
        if (KeepReports)
            SessionReports.Add(report);
        string line = report.Kind == AnalyticsReportKind.GameStarted
            ? JsonSerializer.Serialize(new GameStartedLine("game_started", Now()), AnalyticsJson.Default.GameStartedLine)
            : JsonSerializer.Serialize(new GameFinishedLine("game_finished", report.LevelComplete, report.Score, Now()), AnalyticsJson.Default.GameFinishedLine);
        Log.Info(report.Kind == AnalyticsReportKind.GameStarted
            ? "Analytics: game started"
            : string.Create(CultureInfo.InvariantCulture, $"Analytics: game finished (level complete: {report.LevelComplete}, score: {report.Score})"));
        if (SinkPath.Length == 0)
            return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(SinkPath)!);
            // A link planted in the file's place would have its target written to.
            if (new FileInfo(SinkPath).LinkTarget is not null)
                throw new IOException("a link stands in its place");
            string text = (EndsInsideLine(SinkPath) ? "\n" : "") + line + "\n";
            using var file = new FileStream(SinkPath, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            AppendWhole(file, Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write analytics report to \"{SinkPath}\": {e.Message}");
        }
    }

    [OutsideReplays("the time a report was sent, written beside it")]
    private static string Now() => DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture);
}

// The sink's lines, their members in the order written, named in camel case.
internal sealed record GameStartedLine(string Event, string Time);

internal sealed record GameFinishedLine(string Event, bool LevelComplete, float Score, string Time);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(GameStartedLine))]
[JsonSerializable(typeof(GameFinishedLine))]
internal sealed partial class AnalyticsJson : JsonSerializerContext;

/// <summary>The analytics sink of one world.</summary>
internal sealed class AnalyticsState
{
    public readonly List<AnalyticsReport> Reports = new();
    public string Path = "";
    public bool KeepReports;
}
