/*
 * Exercises the course export and import commands through Program.Run, in process, with string
 * writers standing in for the console. The first test takes a course file out to a code and back,
 * then repeats the import onto a file that already exists, with and without --replace. The second
 * feeds in codes and files that must be refused and checks the exit code, the message and that no
 * output file appears. Tests share one temporary folder per instance, which Dispose removes.
 */
namespace Trailblaze.Desktop.Tests.Simulation;

// course export and course import, run as the command line runs them.
public sealed class CourseCodeCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("trailblaze-code-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Gives fresh writers to each call, so a test can make several runs and check the output and
    /// error text of one alone.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Export_then_import_writes_the_same_bytes_and_keeps_a_file_already_there_unless_told()
    {
        string source = StraightCourse.WriteTo(_folder);
        string copy = Path.Combine(_folder, "copy.json");

        var exported = Run("course", "export", source);
        Assert.True(exported.Code == 0, exported.Error);
        // Trim drops the line end, which would otherwise become part of the code passed as an
        // argument.
        string code = exported.Output.Trim();
        var imported = Run("course", "import", code, "--out", copy);

        Assert.True(imported.Code == 0, imported.Error);
        Assert.Contains($"wrote '{copy}'", imported.Output);
        Assert.Equal(File.ReadAllBytes(source), File.ReadAllBytes(copy));

        // The text "mine" differs from the course, so a refused import that still touched the file
        // would show.
        File.WriteAllText(copy, "mine");
        var again = Run("course", "import", code, "--out", copy);
        Assert.Equal(1, again.Code);
        Assert.Contains("give --replace to write over it", again.Error);
        Assert.Equal("mine", File.ReadAllText(copy));

        var replaced = Run("course", "import", code, "--out", copy, "--replace");
        Assert.Equal(0, replaced.Code);
        Assert.Contains($"replaced '{copy}'", replaced.Output);
        Assert.Equal(File.ReadAllBytes(source), File.ReadAllBytes(copy));
        // Lists the whole folder, so a temporary or backup file left by the replacement would fail
        // here.
        Assert.Equal(["copy.json", Path.GetFileName(source)], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("import", "TB9-AAAA", 2, "made by a newer Trailblaze")]
    [InlineData("import", "hello", 2, "this is not a course code")]
    [InlineData("export", "missing.json", 2, "missing.json: cannot be read")]
    [InlineData("export", "on-pad.json", 1, "rule broken: on-pad.json: traps[0] (Fan) stands on the Start pad")]
    public void A_refused_code_or_file_writes_nothing_and_exits_by_what_was_wrong(string command, string what, int exitCode, string message)
    {
        // Moving the fan from [3, 14] to [0, 0] puts it on the Start pad. The file is written for
        // all rows, though only the last one exports it.
        File.WriteAllText(Path.Combine(_folder, "on-pad.json"), StraightCourse.Text.Replace("\"at\": [3, 14]", "\"at\": [0, 0]", StringComparison.Ordinal));
        string out_ = Path.Combine(_folder, "out.json");
        string[] args = command == "import" ? ["course", "import", what, "--out", out_] : ["course", "export", Path.Combine(_folder, what)];

        var result = Run(args);

        Assert.Equal(exitCode, result.Code);
        Assert.Contains(message, result.Error);
        Assert.False(File.Exists(out_));
    }
}
