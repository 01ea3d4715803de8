using System.Globalization;
using System.Text.Json;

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
    private static readonly List<AnalyticsReport> SessionReports = new();
    private static string _path = "";

    /// <summary>Reports of this run, oldest first.</summary>
    public static IReadOnlyList<AnalyticsReport> Reports => SessionReports;

    /// <summary>Reports the start of a game.</summary>
    public static void GameStarted() => Send(new AnalyticsReport(AnalyticsReportKind.GameStarted, false, 0f));

    /// <summary>Reports the end of a game with its level-complete flag and score.</summary>
    public static void GameFinished(bool levelComplete, float score) =>
        Send(new AnalyticsReport(AnalyticsReportKind.GameFinished, levelComplete, score));

    internal static void Open(string folder)
    {
        SessionReports.Clear();
        _path = Path.Combine(folder, FileName);
    }

    private static void Send(AnalyticsReport report)
    {
        SessionReports.Add(report);
        string line = report.Kind == AnalyticsReportKind.GameStarted
            ? JsonSerializer.Serialize(new { @event = "game_started", time = Now() })
            : JsonSerializer.Serialize(new { @event = "game_finished", levelComplete = report.LevelComplete, score = report.Score, time = Now() });
        Log.Info(report.Kind == AnalyticsReportKind.GameStarted
            ? "Analytics: game started"
            : string.Create(CultureInfo.InvariantCulture, $"Analytics: game finished (level complete: {report.LevelComplete}, score: {report.Score})"));
        if (_path.Length == 0)
            return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            File.AppendAllText(_path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write analytics report to \"{_path}\": {e.Message}");
        }
    }

    private static string Now() => DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture);
}
