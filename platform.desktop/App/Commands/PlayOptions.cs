using System.CommandLine;
using System.Globalization;

namespace Trailblaze.Desktop.App.Commands;

/// <summary>
/// The options of the default command, playing in the window. A new option is a property here, one
/// line in <see cref="Add"/> and one in <see cref="Read"/>.
/// </summary>
internal sealed class PlayOptions
{
    public Option<WindowSize?> Size { get; } = OptionValue.Create<WindowSize>(
        "--size", "WxH", $"window size in pixels (default {DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight})",
        $"WxH with each side from 1 to {DesktopOptions.MaxSide}, e.g. 540x960", WindowSize.TryParse);

    public Option<int?> Seed { get; } = OptionValue.Create(
        "--seed", "N", "seed of the shared random source (an integer)",
        $"a whole number from {int.MinValue} to {int.MaxValue}", OptionValue.WholeNumber(int.MinValue, int.MaxValue));

    public Option<int?> Frames { get; } = OptionValue.Create(
        "--frames", "N", "quit after N frames (N >= 1)",
        "a whole number of at least 1", OptionValue.WholeNumber(1, int.MaxValue));

    public Option<string?> Screenshot { get; } = OptionValue.CreateText(
        "--screenshot", "PATH", "write the last frame as a PNG of the --size before quitting",
        "a file path ending in .png", path => path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && path.Length > ".png".Length);

    public Option<string?> Scene { get; } = OptionValue.CreateText(
        "--scene", "NAME", "open a fixture scene instead of the start-up scene",
        "a scene name", name => name.Length > 0 && !name.StartsWith('-'));

    /// <summary>Adds every option of the default command to <paramref name="command"/>.</summary>
    public void Add(Command command)
    {
        command.Add(Size);
        command.Add(Seed);
        command.Add(Frames);
        command.Add(Screenshot);
        command.Add(Scene);
    }

    /// <summary>The options as given; the defaults for those that were not.</summary>
    public DesktopOptions Read(ParseResult result)
    {
        WindowSize? given = result.GetValue(Size);
        WindowSize size = given ?? new WindowSize(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        return new DesktopOptions
        {
            Width = size.Width,
            Height = size.Height,
            SizeGiven = given is not null,
            Seed = result.GetValue(Seed),
            Frames = result.GetValue(Frames),
            ScreenshotPath = result.GetValue(Screenshot),
            Scene = result.GetValue(Scene),
        };
    }
}

/// <summary>A window size in pixels as given on the command line.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    public static bool TryParse(string text, out WindowSize size)
    {
        size = default;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            || width is < 1 or > DesktopOptions.MaxSide
            || height is < 1 or > DesktopOptions.MaxSide)
            return false;
        size = new WindowSize(width, height);
        return true;
    }
}
