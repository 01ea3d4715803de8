using Trailblaze.Platform;

namespace Trailblaze.Desktop.App.Replay;

/// <summary>
/// The recording every live game makes of itself when none was asked for, in the data folder beside the
/// preferences: a crash keeps it beside its report, so a replay reaches the crash; a session that ends
/// well leaves it for the next to write over. A replay starts from the session's start, so the file keeps
/// the session from there up to its cap (many hours of play), not a window of the latest minutes.
/// </summary>
internal static class BackgroundRecording
{
    public const string FileName = "session" + RecordingFormat.Extension;

    /// <summary>A recording this long ends there, whole: ten hours at 60 frames a second, some 60 MB of play at most, far less at rest.</summary>
    public const int MaxFrames = 10 * 60 * 60 * 60;

    /// <summary>The file to record into, emptied; null where the data folder takes no file or another instance is recording into it.</summary>
    public static FileStream? TryOpen()
    {
        try
        {
            string folder = DataFolder.Default;
            Directory.CreateDirectory(folder);
            // Held alone: a second instance on the folder finds it taken before emptying it.
            var file = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.Write, FileShare.None);
            file.SetLength(0);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Moves the closed recording at <paramref name="path"/> to <paramref name="keptAs"/>; where it now is.</summary>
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
