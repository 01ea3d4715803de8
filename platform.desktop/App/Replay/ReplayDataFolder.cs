using Trailblaze.Platform;

namespace Trailblaze.Desktop.App.Replay;

/// <summary>
/// A fresh data folder holding the preferences and saved courses a recording started with, so a replay starts
/// from the same course progress, settings and courses, and never touches the player's own.
/// </summary>
internal sealed class ReplayDataFolder : IDisposable
{
    public ReplayDataFolder(RecordingHeader header)
    {
        Path = Directory.CreateTempSubdirectory("trailblaze-replay-").FullName;
        File.WriteAllText(System.IO.Path.Combine(Path, Preferences.FileName), header.Preferences);
        RecordedCourse.RestoreSaved(header, Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
