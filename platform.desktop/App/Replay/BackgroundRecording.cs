using Trailblaze.Platform;

namespace Trailblaze.Desktop.App.Replay;

/// <summary>
/// The recording every live game makes of itself when none was asked for, in the data folder beside the
/// preferences: a crash keeps it beside its report, so a replay reaches the crash; a session that ends
/// well leaves it for the next to write over, and one that ended without closing it (killed, or crashed
/// past the app's reach) has it kept by the next start, beside a report. A replay starts from the
/// session's start, so the file keeps the session from there up to its cap (many hours of play), not a
/// window of the latest minutes.
/// </summary>
internal static class BackgroundRecording
{
    public const string FileName = "session" + RecordingFormat.Extension;

    /// <summary>A recording this long ends there, whole: ten hours at 60 frames a second, some 60 MB of play at most, far less at rest.</summary>
    public const int MaxFrames = 10 * 60 * 60 * 60;

    /// <summary>
    /// The file to record into, emptied; null where the data folder takes no file or another instance is
    /// recording into it. A recording the session before left without its end is kept first, and
    /// <paramref name="keptLast"/> is told the report written for it.
    /// </summary>
    public static FileStream? TryOpen(Action<string> keptLast)
    {
        try
        {
            string folder = DataFolder.Default;
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, FileName);
            // Held alone: a second instance on the folder finds it taken before emptying it.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // Nothing in it (a first session's, or one that never got to record), or a whole recording: written over.
            if (file.Length > 0 && !RecordingFormat.EndsLikeAWholeRecording(file))
            {
                file.Dispose();
                if (CrashReport.WriteForLastSession(folder, keptAs => Keep(path, keptAs)).Report is { } report)
                    keptLast(report);
                file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            file.SetLength(0);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Moves the recording at <paramref name="path"/> to <paramref name="keptAs"/> (an open file writes on where it went); where it now is.</summary>
    public static string Keep(string path, string keptAs)
    {
        try
        {
            File.Move(path, keptAs);
            return keptAs;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return path;
        }
    }
}
