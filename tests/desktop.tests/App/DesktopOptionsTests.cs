using Trailblaze.Desktop.App;

namespace Trailblaze.Desktop.Tests.App;

public class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_give_the_portrait_default_and_run_until_closed()
    {
        Assert.True(DesktopOptions.TryParse([], out DesktopOptions? options, out _));
        Assert.Equal((540, 960), (options.Width, options.Height));
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.Scene);
        Assert.Null(options.Seed);
        Assert.False(options.ShowHelp);
    }

    [Fact]
    public void Every_option_is_read_in_both_the_spaced_and_the_equals_form()
    {
        string[] args = ["--size", "720x1280", "--seed=-42", "--frames", "90", "--screenshot=out/shot.PNG", "--scene", "gallery"];

        Assert.True(DesktopOptions.TryParse(args, out DesktopOptions? options, out _));

        Assert.Equal((720, 1280), (options.Width, options.Height));
        Assert.Equal(-42, options.Seed);
        Assert.Equal(90, options.Frames);
        Assert.Equal("out/shot.PNG", options.ScreenshotPath);
        Assert.Equal("gallery", options.Scene);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--frames 5 -h")]
    [InlineData("--help --bogus")]
    public void Help_is_shown_even_beside_other_options(string commandLine)
    {
        Assert.True(DesktopOptions.TryParse(commandLine.Split(' '), out DesktopOptions? options, out _));
        Assert.True(options.ShowHelp);
    }

    [Theory]
    [InlineData(new[] { "--size", "540" }, "--size")]
    [InlineData(new[] { "--size", "0x960" }, "--size")]
    [InlineData(new[] { "--size", "540x-960" }, "--size")]
    [InlineData(new[] { "--size", "9000x960" }, "--size")]
    [InlineData(new[] { "--size", "axb" }, "--size")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed")]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames", "-3" }, "--frames")]
    [InlineData(new[] { "--frames", "ten" }, "--frames")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot")]
    [InlineData(new[] { "--screenshot=" }, "--screenshot")]
    [InlineData(new[] { "--scene", "--frames" }, "--scene")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "2", "--frames", "3" }, "more than once")]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen'")]
    [InlineData(new[] { "gallery" }, "unknown option 'gallery'")]
    public void A_bad_value_names_the_option_that_is_wrong(string[] args, string expected)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out string? error));
        Assert.Contains(expected, error);
    }
}
