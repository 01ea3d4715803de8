/*
 * Starts the app as a child process with XDG_CACHE_HOME pointed into a temporary folder, waits for
 * it to exit, and checks whether startup.jitprofile was left there. The exit code must be 0 either
 * way.
 */
using System.Diagnostics;
using Trailblaze.Desktop.App;

namespace Trailblaze.Desktop.Tests.App;

// The app runs as a process of its own: the profile is the runtime's, started in the executable's entry.
public sealed class StartupProfileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("trailblaze-startup-profile-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("--version", true, true)]
    [InlineData("--version", false, false)]
    [InlineData("simulate --help", true, false)]
    public async Task The_app_keeps_a_start_up_profile_in_the_cache_folder_and_runs_where_it_cannot(string commandLine, bool usableFolder, bool profileKept)
    {
        string cache = Path.Combine(_folder, "cache");
        // A plain file at this path makes it impossible to create a folder below it, whatever
        // rights the user has.
        if (!usableFolder)
            File.WriteAllText(cache, "a file where the cache folder would go");
        var start = AppProcess.StartInfo(commandLine.Split(' '));
        start.Environment["XDG_CACHE_HOME"] = cache;

        using var app = Process.Start(start)!;
        // Both pipes are drained at once: a child blocked on a full error pipe would never close
        // its output, and ReadToEnd would wait forever.
        var errors = app.StandardError.ReadToEndAsync();
        string output = app.StandardOutput.ReadToEnd();
        Assert.True(app.WaitForExit(60_000), "the app did not exit");

        Assert.True(app.ExitCode == 0, await errors);
        Assert.NotEmpty(output);
        Assert.Equal(profileKept, File.Exists(Path.Combine(cache, "Trailblaze", "startup.jitprofile")));
    }
}
