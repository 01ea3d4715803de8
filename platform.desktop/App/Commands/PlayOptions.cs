/*
 * Declares what can be typed when the game is started in its window, checks how those choices
 * combine and turns them into the DesktopOptions the app runs on. AppCommandLine first has the
 * options added to its root command; parsing then runs their readers and the combination check,
 * and after that the root's action reads the values. Adding and reading must use the same
 * PlayOptions instance, because the option objects themselves are the keys for looking results up.
 * Problems become parse errors instead of exceptions, so one run can report several.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Trailblaze.Backend.Window;

namespace Trailblaze.Desktop.App.Commands;

/// <summary>
/// The options of the default command, playing in the window. A new option is a property here, one
/// line in <see cref="Add"/> and one in <see cref="Read"/>.
/// </summary>
internal sealed class PlayOptions
{
    /// <summary>
    /// The type argument is spelled out because it cannot be inferred from the method group
    /// WindowSize.TryParse.
    /// </summary>
    public Option<WindowSize?> Size { get; } = OptionValue.Create<WindowSize>(
        "--size", "WxH", $"window size in pixels for this start, taken as given (default: where and as large as the window was left, or {DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight} shrunk keeping its shape to fit the screen's work area)",
        $"WxH with each side from 1 to {DesktopWindow.MaxSide}, e.g. 540x960", WindowSize.TryParse);

    public Option<int?> Seed { get; } = OptionValue.Create(
        "--seed", "N", "seed of the shared random source (an integer)",
        $"a whole number from {int.MinValue} to {int.MaxValue}", OptionValue.WholeNumber(int.MinValue, int.MaxValue));

    public Option<int?> Frames { get; } = OptionValue.Create(
        "--frames", "N", "quit after N frames (N >= 1)",
        "a whole number of at least 1", OptionValue.WholeNumber(1, int.MaxValue));

    /// <summary>
    /// The length test refuses a bare ".png", which has no file name; "a.PNG" passes because case
    /// is ignored.
    /// </summary>
    public Option<string?> Screenshot { get; } = OptionValue.CreateText(
        "--screenshot", "PATH", "write the last frame as a PNG of the --size before quitting",
        "a file path ending in .png", path => path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && path.Length > ".png".Length);

    /// <summary>
    /// Refusing a leading '-' turns a mistyped option standing where the name belongs into an
    /// error.
    /// </summary>
    public Option<string?> Scene { get; } = OptionValue.CreateText(
        "--scene", "NAME", "open a fixture scene instead of the start-up scene",
        "a scene name", name => name.Length > 0 && !name.StartsWith('-'));

    /// <summary>
    /// A file whose name really starts with '-' can still be given as "./-name".
    /// </summary>
    public Option<string?> Course { get; } = OptionValue.CreateText(
        "--course", "FILE", "play the course in FILE (a course's JSON, from anywhere) instead of the shipped ones",
        "a course file's path", path => path.Length > 0 && !path.StartsWith('-'));

    public Option<string?> Record { get; } = OptionValue.CreateText(
        "--record", "FILE", "record the session into FILE, to replay it exactly later",
        "a file path", path => path.Length > 0 && !path.StartsWith('-'));

    public Option<string?> Replay { get; } = OptionValue.CreateText(
        "--replay", "FILE", "play a recording back instead of live input (Escape still quits)",
        "a file path", path => path.Length > 0 && !path.StartsWith('-'));

    /// <summary>
    /// The TryParse result must be tested too: for "abc" it leaves samples at 0, which alone would
    /// pass as "no anti-aliasing".
    /// </summary>
    public Option<int?> Msaa { get; } = OptionValue.Create(
        "--msaa", "N", $"multisample anti-aliasing: {DesktopOptions.DefaultMsaa} samples a pixel (the default) or 0 for none, cheaper on a slow GPU",
        $"{DesktopOptions.DefaultMsaa} or 0", (string text, out int samples) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out samples) && samples is 0 or DesktopOptions.DefaultMsaa);

    public Option<bool> Fullscreen { get; } = new("--fullscreen") { Description = "start fullscreen (F11 or Alt+Enter switch in the window)" };

    public Option<string?> VSync { get; } = OptionValue.CreateText(
        "--vsync", "on|off", "wait for the display's refresh before showing a frame (default on)",
        "on or off", text => text is "on" or "off");

    /// <summary>
    /// Zero and not given stay apart: 0 is no limit, while null reaches DesktopOptions as null.
    /// </summary>
    public Option<int?> MaxFps { get; } = OptionValue.Create(
        "--max-fps", "N", "frames a second at most, 0 for no limit (default: the display's rate)",
        "a whole number from 0 to 1000", OptionValue.WholeNumber(0, 1000));

    public Option<bool> Fps { get; } = new("--fps") { Description = "show frames a second and the frame time in a corner (F3 in the window)" };

    public Option<bool> Timing { get; } = new("--timing") { Description = "print how long after the app's start its first frame was drawn" };

    public Option<string?> FrameTimes { get; } = OptionValue.CreateText(
        "--frame-times", "FILE", "with --frames: write each frame's time, the main thread's part of it before the frame is shown, the age of the newest pointer reading when it is shown and the garbage collector's pauses in it (ms) and its full collections to FILE, one frame a line, when quitting",
        "a file path", path => path.Length > 0 && !path.StartsWith('-'));

    public Option<string?> DrawList { get; } = OptionValue.CreateText(
        "--draw-list", "FILE", "write the last frame's draw calls to FILE and its textures beside it, for the bench's bare replay",
        "a file path", path => path.Length > 0 && !path.StartsWith('-'));

    public Option<bool> Headless { get; } = new("--headless") { Description = "with --replay: no window, as fast as the machine goes" };

    public Option<bool> Verify { get; } = new("--verify") { Description = "with --replay: compare the recorded state checks, stop at the first difference" };

    /// <summary>Adds every option of the default command to <paramref name="command"/>, with the rules between them.</summary>
    public void Add(Command command)
    {
        command.Add(Size);
        command.Add(Seed);
        command.Add(Frames);
        command.Add(Screenshot);
        command.Add(Scene);
        command.Add(Msaa);
        command.Add(Fullscreen);
        command.Add(VSync);
        command.Add(MaxFps);
        command.Add(Fps);
        command.Add(Timing);
        command.Add(Record);
        command.Add(Replay);
        command.Add(Headless);
        command.Add(Verify);
        command.Add(Course);
        command.Add(FrameTimes);
        command.Add(DrawList);
        // Runs as part of parsing, so a broken combination lands in the parse errors and
        // AppCommandLine.Run exits before the window or a replay starts.
        command.Validators.Add(CheckCombinations);
    }

    /// <summary>
    /// Adds an error for each rule broken and does not stop at the first, so the user can mend the
    /// whole line at once.
    /// </summary>
    private void CheckCombinations(CommandResult result)
    {
        // Asks whether the option was typed, not what its value is: a missing result or one the
        // parser made up itself counts as not given.
        bool Given(Option option) => result.GetResult(option) is { Implicit: false };

        bool replay = Given(Replay);
        // With both flags and no --replay, this adds two errors, one naming each flag.
        foreach (var needsReplay in new Option[] { Headless, Verify })
        {
            if (Given(needsReplay) && !replay)
                result.AddError($"{needsReplay.Name} goes with --replay FILE");
        }
        if (replay && Given(Record))
            result.AddError("--record and --replay cannot be given together");
        // Looks at what was typed, so the default size that Read fills in later does not clash
        // with a replay.
        foreach (var fromRecording in new Option[] { Size, Seed, Course })
        {
            if (replay && Given(fromRecording))
                result.AddError($"{fromRecording.Name} cannot be given with --replay: the recording holds it");
        }
        if ((replay || Given(Record)) && Given(Scene))
            result.AddError("--scene cannot be recorded or replayed; only the game is");
        // Separate from the --replay rule above: "--headless --screenshot a.png" breaks both and
        // gets both messages.
        foreach (var needsWindow in new Option[] { Screenshot, FrameTimes, DrawList })
        {
            if (Given(Headless) && Given(needsWindow))
                result.AddError($"{needsWindow.Name} needs a window, so it cannot go with --headless");
        }
        // The rule holds one way only: --frames may be given without --frame-times.
        if (Given(FrameTimes) && !Given(Frames))
            result.AddError("--frame-times goes with --frames N");
    }

    /// <summary>The options as given; the defaults for those that were not.</summary>
    public DesktopOptions Read(ParseResult result)
    {
        // Kept nullable so that SizeGiven can tell a typed size from the default, even when the
        // two are equal.
        WindowSize? given = result.GetValue(Size);
        WindowSize size = given ?? new WindowSize(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        // Seed, Frames, MaxFps and the paths stay null when not given, leaving that case to the
        // code that uses them. Msaa gets its default here, and VSync is on unless the text is
        // "off", so null counts as on.
        return new DesktopOptions
        {
            Width = size.Width,
            Height = size.Height,
            SizeGiven = given is not null,
            Seed = result.GetValue(Seed),
            Frames = result.GetValue(Frames),
            ScreenshotPath = result.GetValue(Screenshot),
            Scene = result.GetValue(Scene),
            Msaa = result.GetValue(Msaa) ?? DesktopOptions.DefaultMsaa,
            Fullscreen = result.GetValue(Fullscreen),
            VSync = result.GetValue(VSync) != "off",
            MaxFps = result.GetValue(MaxFps),
            ShowFps = result.GetValue(Fps),
            ReportsTiming = result.GetValue(Timing),
            RecordPath = result.GetValue(Record),
            ReplayPath = result.GetValue(Replay),
            Headless = result.GetValue(Headless),
            Verify = result.GetValue(Verify),
            CoursePath = result.GetValue(Course),
            FrameTimesPath = result.GetValue(FrameTimes),
            DrawListPath = result.GetValue(DrawList),
        };
    }
}

/// <summary>A window size in pixels as given on the command line.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>
    /// Has the shape of ValueReader, so --size can use it directly. "540x960" splits at index 3
    /// into 540 and 960.
    /// </summary>
    public static bool TryParse(string text, out WindowSize size)
    {
        // The out value must be set before the early return; a refused text leaves 0x0.
        size = default;
        // Splits at the first separator, so in "1x2x3" the height text is "2x3", which is not a
        // number and is refused.
        int x = text.IndexOfAny(['x', 'X']);
        // The index test must come first: -1 (no separator) would make the slice throw, and 0
        // means an empty width. "540x" leaves an empty height, which fails to parse.
        // NumberStyles.None takes digits only, so signs and spaces are refused, and a number too
        // big for an int fails as well.
        if (x <= 0
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            || width is < 1 or > DesktopWindow.MaxSide
            || height is < 1 or > DesktopWindow.MaxSide)
            return false;
        size = new WindowSize(width, height);
        return true;
    }
}
