using System.CommandLine;
using System.Globalization;

namespace Trailblaze.Desktop.App.Commands;

/// <summary>
/// generate: course files from a seed, each proved before it is written (see <see cref="CourseGenerator"/>).
/// Course k of the count comes from seed S + k, so one course can be made again alone. Exit 0 when every
/// course was written, 1 when one could not be proved or written (those before it stay), 2 a bad command line.
/// </summary>
internal sealed class GenerateCommand : Command
{
    public GenerateCommand()
        : base("generate", "generate course files, each proved winnable and fair before it is written")
    {
        Add(Seed);
        Add(Count);
        Add(Difficulty);
        Add(Out);
        SetAction(result => Run(result, result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
    }

    public Option<int?> Seed { get; } = OptionValue.Create(
        "--seed", "S", "seed of the first course; course k comes from S + k (default 1)",
        $"a whole number from {int.MinValue} to {int.MaxValue}", OptionValue.WholeNumber(int.MinValue, int.MaxValue));

    public Option<int?> Count { get; } = OptionValue.Create(
        "--count", "N", "courses to generate (default 1)", "a whole number from 1 to 100000", OptionValue.WholeNumber(1, 100_000));

    public Option<int?> Difficulty { get; } = OptionValue.Create(
        "--difficulty", "D", $"{CourseGenerator.MinDifficulty} (easy) to {CourseGenerator.MaxDifficulty} (hard), as measured by the bots (default 5)",
        $"a whole number from {CourseGenerator.MinDifficulty} to {CourseGenerator.MaxDifficulty}",
        OptionValue.WholeNumber(CourseGenerator.MinDifficulty, CourseGenerator.MaxDifficulty));

    public Option<string?> Out { get; } = OptionValue.CreateText(
        "--out", "DIR", "the folder the course files go in (made if missing)", "a folder path", path => path.Length > 0 && !path.StartsWith('-'));

    private int Run(ParseResult result, TextWriter output, TextWriter error)
    {
        if (result.GetValue(Out) is not { } folder)
        {
            error.WriteLine($"{AppCommandLine.AppName}: generate needs --out DIR");
            return DesktopApp.ExitUsage;
        }
        int first = result.GetValue(Seed) ?? 1;
        int count = result.GetValue(Count) ?? 1;
        int difficulty = result.GetValue(Difficulty) ?? 5;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{AppCommandLine.AppName}: cannot make the folder '{folder}': {e.Message}");
            return DesktopApp.ExitUsage;
        }

        // Each course depends on its own seed only, so they are proved side by side and written in order.
        var made = new GeneratedCourse?[count];
        var failed = new string?[count];
        Parallel.For(0, count, k =>
        {
            int seed = unchecked(first + k);
            try
            {
                made[k] = CourseGenerator.Generate(seed, difficulty);
            }
            catch (CourseGenerationException e)
            {
                failed[k] = e.Message;
            }
        });
        for (int k = 0; k < count; k++)
        {
            if (made[k] is not { } course)
            {
                error.WriteLine($"{AppCommandLine.AppName}: {failed[k]}");
                return DesktopApp.ExitFailure;
            }
            string path = Path.Combine(folder, course.Course.FileName);
            if (Write(path, course.Text) is { } why)
            {
                error.WriteLine($"{AppCommandLine.AppName}: cannot write '{path}': {why}");
                return DesktopApp.ExitFailure;
            }
            output.WriteLine(Describe(course));
        }
        return DesktopApp.ExitOk;
    }

    /// <summary>"generated-1-d5.json: Windy Pass, 14 traps, par 23.4 m, 41% random deaths, margin 0.31 m, measured 5.2".</summary>
    public static string Describe(GeneratedCourse course)
    {
        var m = course.Measure;
        return string.Create(CultureInfo.InvariantCulture,
            $"{course.Course.FileName}: {course.Course.Name}, {course.Course.Traps.Count} traps, par {CoursePar.Metres(course.Par.Length)}, {m.RandomDeaths:P0} random deaths, margin {m.Margin:0.00} m, measured {m.Difficulty:0.0}");
    }

    // Whole or not at all: a temporary file beside it, then renamed over it.
    private static string? Write(string path, string text)
    {
        string temp = $"{path}.tmp-{Guid.NewGuid():N}";
        try
        {
            File.WriteAllText(temp, text, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException)
            {
                // Nothing was written there.
            }
            return e.Message;
        }
    }
}
