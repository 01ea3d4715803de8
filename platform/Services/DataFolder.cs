namespace Trailblaze.Platform;

/// <summary>The user's data folder of the game (XDG data home on Linux).</summary>
public static class DataFolder
{
    /// <summary>The folder, created on demand: $XDG_DATA_HOME/Trailblaze, else the platform's local data folder.</summary>
    public static string Default
    {
        get
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            if (string.IsNullOrEmpty(root))
                root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(root, "Trailblaze");
        }
    }
}
