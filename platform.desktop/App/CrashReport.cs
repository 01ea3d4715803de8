using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Trailblaze.Desktop.App.Commands;
using Trailblaze.Desktop.App.Replay;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.App;

/// <summary>
/// What an unhandled exception leaves for whoever looks into it: a text file in the data folder, beside
/// the preferences, with the build, the system, the settings and the exception, and the session's recording
/// up to the crash beside it. Nothing is sent anywhere. The latest few crashes are kept.
/// </summary>
internal static class CrashReport
{
    public const string Prefix = "crash-";
    private const int Kept = 10;

    /// <summary>
    /// Writes the report of <paramref name="crash"/> into <paramref name="folder"/>, the recording <paramref name="keepRecording"/>
    /// closes moved beside it; the report's path and the recording's (null when there is none), or a null report where none could be written.
    /// </summary>
    public static (string? Report, string? Recording) Write(string folder, Exception crash, Func<string, string?> keepRecording) =>
        Write(folder, "crashed", $"command line: {string.Join(' ', Environment.GetCommandLineArgs()[1..])}\nsettings: {Preferences.Snapshot()}", crash.ToString(), keepRecording);

    /// <summary>
    /// Writes a report for the session before this one, which ended without quitting, with its recording
    /// (moved by <paramref name="keepRecording"/>) beside it; as <see cref="Write(string, Exception, Func{string, string?})"/>.
    /// </summary>
    public static (string? Report, string? Recording) WriteForLastSession(string folder, Func<string, string?> keepRecording) =>
        Write(folder, "found the session before this one ended without quitting", "settings: those its recording starts with",
            "It was killed, or it crashed where no report could be written (a signal, a native library); its recording holds all but its last second.",
            keepRecording);

    private static (string? Report, string? Recording) Write(string folder, string what, string session, string cause, Func<string, string?> keepRecording)
    {
        string stamp = Prefix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = stamp;
        for (int n = 1; File.Exists(Path.Combine(folder, name + ".txt")); n++)
            name = $"{stamp}-{n}";
        string? recording = keepRecording(Path.Combine(folder, name + RecordingFormat.Extension));
        string path = Path.Combine(folder, name + ".txt");
        string temp = $"{path}.tmp-{Environment.ProcessId}";
        try
        {
            Directory.CreateDirectory(folder);
            var text = new StringBuilder();
            text.AppendLine(CultureInfo.InvariantCulture, $"{AppCommandLine.AppName} {what} at {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC");
            text.AppendLine(CultureInfo.InvariantCulture, $"version: {PrintVersion.Text}");
            text.AppendLine(CultureInfo.InvariantCulture, $"build: {BuildIdentity.Current}");
            text.AppendLine(CultureInfo.InvariantCulture, $"system: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}");
            text.AppendLine(CultureInfo.InvariantCulture, $"recording: {recording ?? "none (this session was not recorded)"}");
            text.AppendLine(session);
            text.AppendLine();
            text.AppendLine(cause);
            File.WriteAllText(temp, text.ToString());
            File.Move(temp, path);
            DropOld(folder);
            return (path, recording);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return (null, recording);
        }
    }

    // The oldest go first, report and recording alike; the stamps sort by time.
    private static void DropOld(string folder)
    {
        var reports = Directory.GetFiles(folder, Prefix + "*.txt");
        if (reports.Length <= Kept)
            return;
        Array.Sort(reports, StringComparer.Ordinal);
        for (int i = 0; i < reports.Length - Kept; i++)
        {
            TryDelete(reports[i]);
            TryDelete(Path.ChangeExtension(reports[i], RecordingFormat.Extension));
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
            // An old report left over is harmless.
        }
    }
}
