/*
 * Starts the app with DISPLAY unset or malformed and checks that it ends with exit code 1, nothing
 * on standard output and one exact line on standard error.
 */
using Trailblaze.Desktop.App;

namespace Trailblaze.Desktop.Tests.App;

// The app runs as a process of its own, where no window can be opened.
public sealed class NoDisplayTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("trailblaze-no-display-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Theory]
    [InlineData(null, "Trailblaze: no display to open a window on (DISPLAY is not set); try xvfb-run")]
    [InlineData("nowhere", "Trailblaze: the display 'nowhere' is not a name of the form [host]:number[.screen]")]
    public async Task Without_a_display_the_app_says_so_in_one_line_with_nothing_before_it_and_exits_1(string? display, string line)
    {
        var start = AppProcess.StartInfo(["--frames", "3"]);
        // The child inherits the tests' environment, so a DISPLAY set there has to be taken out.
        if (display is null)
            start.Environment.Remove("DISPLAY");
        else
            start.Environment["DISPLAY"] = display;
        // Keeps the run away from the data folder of whoever runs the tests.
        start.Environment["XDG_DATA_HOME"] = _temp;

        var (code, output, error) = await AppRun.UntilExit(start);

        Assert.Equal(1, code);
        Assert.Equal("", output);
        // The whole text is compared, so a second line on standard error would fail too.
        Assert.Equal(line, error.TrimEnd());
    }
}
