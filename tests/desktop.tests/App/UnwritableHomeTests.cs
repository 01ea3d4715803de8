using Trailblaze.Desktop.App;
using Trailblaze.Desktop.Tests.Window;

namespace Trailblaze.Desktop.Tests.App;

// The app runs as a process of its own, in a home where no folder can be made, as on a read-only mount.
public sealed class UnwritableHomeTests
{
    // No one can make a folder in a process's entry under /proc, root included.
    private const string Home = "/proc/self";

    [WindowTheory]
    [InlineData("--frames 5 --size 270x480", "Could not write preferences")]
    [InlineData("simulate --games 2 --jobs 2", "2 games of")]
    public async Task A_home_that_takes_no_folder_plays_saving_nothing(string commandLine, string told)
    {
        var start = AppProcess.StartInfo(commandLine.Split(' '));
        start.Environment["HOME"] = Home;
        start.Environment.Remove("XDG_DATA_HOME");
        start.Environment.Remove("XDG_CACHE_HOME");

        var (code, output, error) = await AppRun.UntilExit(start);

        string all = output + error;
        Assert.True(code == 0, all);
        Assert.Contains(told, all);
        Assert.DoesNotContain("Unhandled exception", all);
    }
}
