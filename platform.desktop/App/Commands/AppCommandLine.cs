using System.CommandLine;
using Trailblaze.Desktop.App.Replay;

namespace Trailblaze.Desktop.App.Commands;

/// <summary>
/// The app's commands: playing in the window by default, and the subcommands beside it. A bad command
/// line is settled here, before any window opens: every problem on stderr and exit code 2.
/// </summary>
internal sealed class AppCommandLine
{
    public const string AppName = "Trailblaze";

    // Where help starts: what the app is and what its exit codes say.
    private const string Description = """
        Draw a path from the Start pad to the Finish pad and watch the character run it.

        Exit codes: 0 done (also after SIGTERM or SIGHUP, which quit as closing the window does; 130 after
        SIGINT); 1 a failure (no window, a replay that differs from its recording, a recording that could
        not be written whole, a crash: stderr names its report); 2 a bad command line or a file that cannot
        be played; 3 a replay of a recording cut short (its session was killed or crashed), played to its
        last whole frame (with --verify, every check up to there matched).
        """;

    public AppCommandLine()
    {
        Root = new RootCommand(Description)
        {
            HelpName = AppName,
        };
        foreach (Option option in Root.Options)
        {
            if (option is VersionOption version)
                version.Action = new PrintVersion();
        }

        Play.Add(Root);
        Root.Add(new SimulateCommand());
        Root.Add(new CourseCommand());
        Root.Add(new GenerateCommand());
        Root.SetAction(result => RunPlay(Play.Read(result), result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
    }

    /// <summary>The default command: playing in the window.</summary>
    public RootCommand Root { get; }

    /// <summary>The options of the default command.</summary>
    public PlayOptions Play { get; } = new();

    // A headless replay never touches the window library, so it runs where there is none.
    private static int RunPlay(DesktopOptions options, TextWriter output, TextWriter error) => options.Headless
        ? SessionReplay.RunHeadless(options, output, error)
        : DesktopApp.Run(options, output, error);

    /// <summary>Parses <paramref name="args"/> and runs the command they name; the process's exit code.</summary>
    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ParseResult result = Root.Parse(args);
        // Help clears the errors of whatever else was given beside it.
        if (result.Errors.Count > 0 && result.Action is not { ClearsParseErrors: true })
        {
            foreach (var problem in result.Errors)
                error.WriteLine($"{AppName}: {problem.Message}");
            error.WriteLine("Run with --help to see the options.");
            return DesktopApp.ExitUsage;
        }

        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }
}
