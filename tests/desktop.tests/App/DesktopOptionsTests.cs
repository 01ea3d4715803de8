/*
 * Checks how arguments turn into a DesktopOptions, by two routes. Well-formed arguments go through
 * Read, which parses them with the root command and lets Play build the options, so nothing is
 * run. Bad values go through Program.Run instead, because there the exit code and the message on
 * the error writer are what count.
 */
using Trailblaze.Desktop.App;
using Trailblaze.Desktop.App.Commands;

namespace Trailblaze.Desktop.Tests.App;

public class DesktopOptionsTests
{
    /// <summary>
    /// Asserts an empty error list before reading the options, so a case with a mistyped argument
    /// fails here with the parser's own errors and not later on a puzzling value.
    /// </summary>
    private static DesktopOptions Read(params string[] args)
    {
        var commandLine = new AppCommandLine();
        var result = commandLine.Root.Parse(args);
        Assert.Empty(result.Errors);
        return commandLine.Play.Read(result);
    }

    [Fact]
    public void No_arguments_give_the_portrait_default_and_run_until_closed()
    {
        // Null stands for an option that was not given and differs from a given zero: MaxFps is
        // null here, but 0 when the next test passes --max-fps:0.
        DesktopOptions options = Read();
        Assert.Equal((540, 960), (options.Width, options.Height));
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.Scene);
        Assert.Null(options.Seed);
        Assert.Equal(4, options.Msaa);
        Assert.True(options.VSync);
        Assert.Null(options.MaxFps);
        // The joined expression is false only when all three switches are off.
        Assert.False(options.Fullscreen || options.ShowFps || options.ReportsTiming);
    }

    [Fact]
    public void Every_option_is_read_in_the_spaced_the_equals_and_the_colon_form()
    {
        // Size and scene use the spaced form, frames and max-fps the colon, the rest of the valued
        // options the equals sign. The seed shows that a leading minus is read as part of a value,
        // and "shot.PNG" that the extension is matched without regard to case.
        DesktopOptions options = Read("--size", "720x1280", "--seed=-42", "--frames:90", "--screenshot=out/shot.PNG", "--scene", "gallery", "--msaa=0",
            "--vsync=off", "--max-fps:0", "--fullscreen", "--fps", "--timing");

        Assert.Equal((720, 1280), (options.Width, options.Height));
        Assert.Equal(0, options.Msaa);
        Assert.Equal(-42, options.Seed);
        Assert.Equal(90, options.Frames);
        Assert.Equal("out/shot.PNG", options.ScreenshotPath);
        Assert.Equal("gallery", options.Scene);
        Assert.False(options.VSync);
        Assert.Equal(0, options.MaxFps);
        Assert.True(options.Fullscreen && options.ShowFps && options.ReportsTiming);
    }

    /// <summary>
    /// Some rows sit on an edge: 99999999999 is whole but does not fit in 32 bits, ".png" has an
    /// extension but no file name, and "--scene --frames" has an option where the name should be.
    /// The final rows cover missing, repeated and unknown arguments.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--size", "540" }, "--size expects WxH")]
    [InlineData(new[] { "--size", "0x960" }, "--size expects WxH")]
    [InlineData(new[] { "--size", "540x-960" }, "--size expects WxH")]
    [InlineData(new[] { "--size", "9000x960" }, "--size expects WxH")]
    [InlineData(new[] { "--size", "axb" }, "(got 'axb')")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed expects a whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed expects a whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames expects a whole number of at least 1")]
    [InlineData(new[] { "--frames", "-3" }, "--frames expects a whole number of at least 1")]
    [InlineData(new[] { "--frames", "ten" }, "--frames expects a whole number of at least 1")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot expects a file path ending in .png")]
    [InlineData(new[] { "--screenshot", ".png" }, "--screenshot expects a file path ending in .png")]
    [InlineData(new[] { "--screenshot=" }, "'--screenshot'")]
    [InlineData(new[] { "--scene", "--frames" }, "--scene expects a scene name")]
    [InlineData(new[] { "--vsync", "yes" }, "--vsync expects on or off (got 'yes')")]
    [InlineData(new[] { "--max-fps", "-1" }, "--max-fps expects a whole number from 0 to 1000")]
    [InlineData(new[] { "--frames" }, "Required argument missing for option: '--frames'")]
    [InlineData(new[] { "--frames", "2", "--frames", "3" }, "'--frames' expects a single argument but 2 were provided")]
    [InlineData(new[] { "--bogus" }, "Unrecognized command or argument '--bogus'")]
    [InlineData(new[] { "gallery" }, "Unrecognized command or argument 'gallery'")]
    public void A_bad_value_names_the_option_that_is_wrong(string[] args, string expected)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        // Read cannot serve here, since it asserts that parsing gave no errors.
        Assert.Equal(2, Program.Run(args, output, error));
        Assert.Contains(expected, error.ToString());
    }
}
