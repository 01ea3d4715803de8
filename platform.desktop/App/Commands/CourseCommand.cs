using System.CommandLine;

namespace Trailblaze.Desktop.App.Commands;

/// <summary>course: tools for course files, headless.</summary>
internal sealed class CourseCommand : Command
{
    public CourseCommand()
        : base("course", "tools for course files")
    {
        Add(new CheckCommand());
    }

    /// <summary>
    /// course check FILE: loads the file, checks the course's rules and proves it with the par planner, and
    /// prints what it found and the par. Exit 0 proved, 1 not winnable (a rule broken or no route), 2 a file
    /// that does not load.
    /// </summary>
    private sealed class CheckCommand : Command
    {
        private readonly Argument<string> _file = new("FILE") { Description = "the course file" };

        public CheckCommand()
            : base("check", "check a course file's rules, prove it winnable and print its par")
        {
            Add(_file);
            SetAction(result => Check(result.GetValue(_file)!, result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
        }

        private static int Check(string path, TextWriter output, TextWriter error)
        {
            var loaded = CourseLoader.Load(path);
            if (loaded.Course is not { } course)
            {
                foreach (string problem in loaded.Errors)
                    error.WriteLine($"{AppCommandLine.AppName}: {problem}");
                return DesktopApp.ExitUsage;
            }
            output.WriteLine($"{course.FileName}: {course.Name}, {course.Traps.Count} traps");
            var problems = CourseRules.Check(course);
            foreach (string problem in problems)
                output.WriteLine($"rule broken: {problem}");
            if (problems.Count == 0)
                output.WriteLine("rules: kept");
            var par = ParPlanner.Plan(course);
            output.WriteLine(par is null ? "proof: no route survives every trap" : $"proof: winnable · par {par}");
            return problems.Count == 0 && par is not null ? DesktopApp.ExitOk : DesktopApp.ExitFailure;
        }
    }
}
