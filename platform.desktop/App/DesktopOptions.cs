using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Trailblaze.Desktop.App;

/// <summary>The app's command-line options, parsed once at start-up.</summary>
internal sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MaxSide = 8192;

    public const string Usage =
        """
        Usage: Trailblaze [options]

          --size WxH          window size in pixels (default 540x960)
          --seed N            seed of the shared random source (an integer)
          --frames N          quit after N frames (N >= 1)
          --screenshot PATH   write the last frame as a PNG of the --size before quitting
          --scene NAME        open a fixture scene instead of the start-up scene
          --help              show this text
        """;

    /// <summary>Window width in pixels.</summary>
    public int Width { get; private init; } = DefaultWidth;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; private init; } = DefaultHeight;

    /// <summary>Seed of the shared random source, when one was given.</summary>
    public int? Seed { get; private init; }

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; private init; }

    /// <summary>Where to write the last frame as PNG, if anywhere.</summary>
    public string? ScreenshotPath { get; private init; }

    /// <summary>Fixture scene to open instead of the start-up scene.</summary>
    public string? Scene { get; private init; }

    /// <summary>True when --help was asked for; nothing else runs then.</summary>
    public bool ShowHelp { get; private init; }

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says which option is wrong and why.</summary>
    public static bool TryParse(IReadOnlyList<string> args, [NotNullWhen(true)] out DesktopOptions? options, [NotNullWhen(false)] out string? error)
    {
        var result = new DesktopOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        options = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? value = null;
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                name = arg[..equals];
                value = arg[(equals + 1)..];
            }

            if (name == "--help" || name == "-h")
            {
                options = new DesktopOptions { ShowHelp = true };
                error = null;
                return true;
            }

            if (name is not ("--size" or "--seed" or "--frames" or "--screenshot" or "--scene"))
            {
                error = $"unknown option '{arg}'";
                return false;
            }

            if (!seen.Add(name))
            {
                error = $"{name} is given more than once";
                return false;
            }

            if (value is null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"{name} needs a value";
                    return false;
                }

                value = args[++i];
            }

            if (!TryApply(result, name, value, out result, out error))
                return false;
        }

        options = result;
        error = null;
        return true;
    }

    private static bool TryApply(DesktopOptions current, string name, string value, out DesktopOptions next, [NotNullWhen(false)] out string? error)
    {
        next = current;
        error = null;
        switch (name)
        {
            case "--size":
                if (!TryParseSize(value, out int width, out int height))
                {
                    error = $"--size expects WxH with each side from 1 to {MaxSide}, e.g. 540x960 (got '{value}')";
                    return false;
                }

                next = current with { Width = width, Height = height };
                return true;
            case "--seed":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                {
                    error = $"--seed expects a whole number from {int.MinValue} to {int.MaxValue} (got '{value}')";
                    return false;
                }

                next = current with { Seed = seed };
                return true;
            case "--frames":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                {
                    error = $"--frames expects a whole number of at least 1 (got '{value}')";
                    return false;
                }

                next = current with { Frames = frames };
                return true;
            case "--screenshot":
                if (value.Length == 0 || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    error = $"--screenshot expects a file path ending in .png (got '{value}')";
                    return false;
                }

                next = current with { ScreenshotPath = value };
                return true;
            default:
                if (value.Length == 0 || value.StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"--scene expects a scene name (got '{value}')";
                    return false;
                }

                next = current with { Scene = value };
                return true;
        }
    }

    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        int x = value.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= MaxSide
            && height is >= 1 and <= MaxSide;
    }
}
