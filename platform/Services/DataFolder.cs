namespace Trailblaze.Platform;

/// <summary>The user's data folder of the game (XDG data home on Linux).</summary>
public static class DataFolder
{
    /// <summary>
    /// The folder: $XDG_DATA_HOME/Trailblaze, else the platform's local data folder. Only named here, never
    /// made: a home that takes no folder (read-only, missing) still names one, and what would be written there
    /// fails with a warning where it is written, so the game plays and saves nothing.
    /// </summary>
    public static string Default
    {
        get
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(root))
                root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".local", "share");
            return Path.Combine(root, "Trailblaze");
        }
    }
}
