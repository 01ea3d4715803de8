/*
 * Runs the app's command line in-process through Program.Run, with string writers for stdout and
 * stderr, and checks the exit code and which stream the text went to. Help and version exit 0 and
 * write nothing to stderr; anything refused exits 2 with the reason there. Some tests touch state
 * outside the call, such as temporary files and the thread's UI culture, and put it back in a
 * finally block.
 */
using System.Globalization;
namespace Trailblaze.Desktop.Tests.App;

// None of these cases opens a window: the command line is settled before one is made.
public class CommandLineTests
{
    /// <summary>
    /// Help wins over what stands beside it: a valid option before it does not start a run, and an
    /// unknown one after it does not turn the exit code into 2.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--frames 5 -h")]
    [InlineData("--help --bogus")]
    public void Help_lists_every_option_on_stdout_and_exits_0_even_beside_other_options(string commandLine)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        int code = Program.Run(commandLine.Split(' '), output, error);

        Assert.Equal(0, code);
        Assert.Empty(error.ToString());
        foreach (string option in new[] { "--size <WxH>", "--seed <N>", "--frames <N>", "--screenshot <PATH>", "--scene <NAME>", "--course <FILE>", "--help" })
            Assert.Contains(option, output.ToString());
    }

    [Fact]
    public void Help_on_the_size_tells_the_remembered_window_and_the_fitted_default_not_a_fixed_size()
    {
        var output = new StringWriter();

        Program.Run(["--help"], output, new StringWriter());

        // Help wraps its lines: compared with the spaces folded.
        string help = string.Join(' ', output.ToString().Split((char[])[' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries));
        // A fixed default would mislead, since the size used depends on the remembered window and
        // the screen.
        Assert.DoesNotContain("(default 540x960)", help);
        Assert.Contains("as large as the window was left, or 540x960 shrunk keeping its shape", help);
    }

    /// <summary>
    /// The cases cover a malformed value, a number below the minimum, an unknown option and a
    /// number outside a fixed set.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--size", "big" }, "--size expects WxH")]
    [InlineData(new[] { "--frames", "0" }, "--frames expects a whole number of at least 1")]
    [InlineData(new[] { "--what" }, "'--what'")]
    [InlineData(new[] { "--msaa", "2" }, "--msaa expects 4 or 0 (got '2')")]
    public void A_bad_command_line_explains_itself_on_stderr_and_exits_2(string[] args, string message)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        int code = Program.Run(args, output, error);

        Assert.Equal(2, code);
        Assert.Empty(output.ToString());
        Assert.Contains(message, error.ToString());
        // Each refusal also points the user to the help.
        Assert.Contains("--help", error.ToString());
    }

    [Theory]
    [InlineData("play")]
    [InlineData("simulate")]
    public void A_course_file_with_errors_is_refused_with_every_error_on_stderr_and_exit_2(string command)
    {
        string path = Path.Combine(Path.GetTempPath(), $"draft-{Guid.NewGuid():N}.json");
        // The draft has three separate errors: no ground, an unknown trap kind and a trap without
        // a place. All three must be reported, so reading may not stop at the first.
        File.WriteAllText(path, """{ "name": "Draft", "traps": [ { "kind": "Saw" } ] }""");
        var output = new StringWriter();
        var error = new StringWriter();
        try
        {
            // One frame or one game keeps the run short if the file were wrongly accepted.
            string[] args = command == "play" ? ["--course", path, "--frames", "1"] : ["simulate", "--course", path, "--games", "1"];
            int code = Program.Run(args, output, error);

            Assert.Equal(2, code);
            // The messages name the file without its folder.
            string name = Path.GetFileName(path);
            Assert.Contains($"Trailblaze: {name}: ground: missing", error.ToString());
            Assert.Contains($"Trailblaze: {name}: traps[0].kind: unknown trap kind \"Saw\"", error.ToString());
            Assert.Contains($"Trailblaze: {name}: traps[0].at: missing", error.ToString());
            // The selected draft is static and outlives the run, so a refused course must not be
            // left in it for whatever runs next.
            Assert.Null(CourseSelection.Draft);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Version_prints_the_build_recordings_are_made_by_on_stdout_and_exits_0()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        int code = Program.Run(["--version"], output, error);

        Assert.Equal(0, code);
        Assert.Empty(error.ToString());
        // Only the start is compared, which leaves the rest of the output free to change.
        Assert.StartsWith($"Trailblaze {BuildIdentity.Current}", output.ToString());
    }

    /// <summary>
    /// {pipe} stands for a path known only once the test has made its folder. The cases cover
    /// reading from a pipe, writing to one, and writing to a device.
    /// </summary>
    [Theory]
    [InlineData("--replay {pipe} --headless", "'{pipe}' cannot be read: it is a pipe, not a regular file")]
    [InlineData("simulate --games 1 --jobs 1 --json {pipe}", "cannot write the summary to '{pipe}': it is a pipe, not a regular file")]
    [InlineData("simulate --games 1 --jobs 1 --json /dev/null", "cannot write the summary to '/dev/null': it is a device, not a regular file")]
    public async Task A_pipe_or_a_device_given_for_a_file_exits_2_before_anything_waits_on_it(string commandLine, string message)
    {
        string folder = Directory.CreateTempSubdirectory("trailblaze-pipe-").FullName;
        try
        {
            string pipe = Path.Combine(folder, "pipe");
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe]))
                await mkfifo.WaitForExitAsync();
            var output = new StringWriter();
            var error = new StringWriter();

            // On its own thread: a run that opened the pipe would wait for a writer for ever.
            var run = Task.Run(() => Program.Run(commandLine.Replace("{pipe}", pipe).Split(' '), output, error));

            // WhenAny returns whichever task ends first, so a run stuck on the pipe fails after 30
            // seconds instead of hanging the tests.
            Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(30))) == run, "the run waited on the pipe");
            Assert.Equal(2, await run);
            Assert.Contains(message.Replace("{pipe}", pipe), error.ToString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    public void The_command_lines_own_errors_are_in_the_apps_language_whatever_the_locale(string locale)
    {
        var before = CultureInfo.CurrentUICulture;
        // The UI culture chooses the language of localised messages, and it is what a German or
        // Turkish system would set.
        CultureInfo.CurrentUICulture = new CultureInfo(locale);
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();

            // Two mistakes are made at once, an unknown option and an option without its value, so
            // both kinds of message are checked for language.
            int code = Program.Run(["--bogus", "--frames"], output, error);

            Assert.Equal(2, code);
            Assert.Contains("Trailblaze: Unrecognized command or argument '--bogus'", error.ToString());
            Assert.Contains("Required argument missing for option: '--frames'", error.ToString());
        }
        finally
        {
            // Put back even when an assertion fails, so that later tests on this thread keep their
            // own language.
            CultureInfo.CurrentUICulture = before;
        }
    }
}
