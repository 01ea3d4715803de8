using System.CommandLine;

namespace Trailblaze.Desktop.App.Commands;

/// <summary>course: tools for course files, headless.</summary>
internal sealed class CourseCommand : Command
{
    public CourseCommand()
        : base("course", "tools for course files")
    {
        Add(new CheckCommand());
        Add(new ExportCommand());
        Add(new ImportCommand());
    }

    private static CourseLoadResult? LoadOrSay(string path, TextWriter error)
    {
        var loaded = CourseLoader.Load(path);
        if (loaded.Loaded)
            return loaded;
        foreach (string problem in loaded.Errors)
            error.WriteLine($"{AppCommandLine.AppName}: {problem}");
        return null;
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
            if (LoadOrSay(path, error)?.Course is not { } course)
                return DesktopApp.ExitUsage;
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

    /// <summary>
    /// course export FILE: prints the share code of a course file that loads and keeps the rules. Exit 0 printed,
    /// 1 a rule broken or the code too long, 2 a file that does not load.
    /// </summary>
    private sealed class ExportCommand : Command
    {
        private readonly Argument<string> _file = new("FILE") { Description = "the course file" };

        public ExportCommand()
            : base("export", "print a course file's share code")
        {
            Add(_file);
            SetAction(result => Export(result.GetValue(_file)!, result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
        }

        private static int Export(string path, TextWriter output, TextWriter error)
        {
            if (LoadOrSay(path, error)?.Course is not { } course)
                return DesktopApp.ExitUsage;
            var problems = CourseRules.Check(course);
            foreach (string problem in problems)
                error.WriteLine($"{AppCommandLine.AppName}: rule broken: {problem}");
            if (problems.Count > 0)
                return DesktopApp.ExitFailure;
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"{AppCommandLine.AppName}: {course.FileName}: cannot be read: {e.Message}");
                return DesktopApp.ExitUsage;
            }
            if (CourseCode.Encode(bytes) is not { } code)
            {
                error.WriteLine($"{AppCommandLine.AppName}: {course.FileName}: its code would be longer than {CourseCode.MaxLength} characters, the most a code may hold");
                return DesktopApp.ExitFailure;
            }
            output.WriteLine(code);
            return DesktopApp.ExitOk;
        }
    }

    /// <summary>
    /// course import CODE --out FILE: writes the course file a share code holds, whole or not at all. A file
    /// already at FILE is kept unless --replace is given. Exit 0 written, 1 not written, 2 a code refused.
    /// </summary>
    private sealed class ImportCommand : Command
    {
        private readonly Argument<string> _code = new("CODE") { Description = "the share code (\"TB1-…\")" };
        private readonly Option<string> _out = new("--out") { Description = "the course file to write", Required = true, HelpName = "FILE" };
        private readonly Option<bool> _replace = new("--replace") { Description = "write over a file already at FILE" };

        public ImportCommand()
            : base("import", "write the course file a share code holds")
        {
            Add(_code);
            Add(_out);
            Add(_replace);
            SetAction(result => Import(result.GetValue(_code)!, result.GetValue(_out)!, result.GetValue(_replace), result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
        }

        private static int Import(string code, string path, bool replace, TextWriter output, TextWriter error)
        {
            var read = CourseCode.Decode(code);
            if (read.File is not { } file)
            {
                error.WriteLine($"{AppCommandLine.AppName}: {read.Refusal}");
                return DesktopApp.ExitUsage;
            }
            bool replacing = File.Exists(path);
            try
            {
                CourseFileWriter.Write(path, file, replace);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                string hint = replacing && !replace ? " (give --replace to write over it)" : "";
                error.WriteLine($"{AppCommandLine.AppName}: cannot write '{path}': {e.Message}{hint}");
                return DesktopApp.ExitFailure;
            }
            output.WriteLine($"{(replacing ? "replaced" : "wrote")} '{path}': {read.Course!.Name}, {read.Course.Traps.Count} traps");
            return DesktopApp.ExitOk;
        }
    }
}
