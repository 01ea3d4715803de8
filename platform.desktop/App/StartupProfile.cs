using System.Runtime;

namespace Trailblaze.Desktop.App;

/// <summary>
/// The runtime's record of the methods compiled while the app starts, kept in the user's cache folder: the
/// next start compiles them on another core while the window opens, instead of on the main thread as each
/// is first called. A folder that cannot be made only costs the head start.
/// </summary>
internal static class StartupProfile
{
    private const string FileName = "startup.jitprofile";

    public static void Start()
    {
        try
        {
            string folder = CacheFolder();
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // No profile this time; the app starts as it would without one.
        }
    }

    // $XDG_CACHE_HOME/Trailblaze, else ~/.cache/Trailblaze on Linux, else the local application data folder.
    private static string CacheFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "Trailblaze");
        if (OperatingSystem.IsLinux())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "Trailblaze");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Trailblaze", "Cache");
    }
}
