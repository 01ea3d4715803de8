using System.CommandLine;
using System.CommandLine.Invocation;
using System.Reflection;

namespace Trailblaze.Desktop.App.Commands;

/// <summary>
/// --version: the build's name, the one recordings carry, and the commit it was built from. The parser's
/// default reads the entry assembly's version, which is the test host's when the command line runs inside tests.
/// </summary>
internal sealed class PrintVersion : SynchronousCommandLineAction
{
    /// <summary>The build's name and, where the build knows it, its commit, e.g. "1.0.0+3f6e9647098c771a (commit e13ee60)".</summary>
    public static string Text { get; } = Describe();

    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine($"{AppCommandLine.AppName} {Text}");
        return DesktopApp.ExitOk;
    }

    private static string Describe()
    {
        string version = typeof(PrintVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        string commit = plus >= 0 ? version[(plus + 1)..] : "";
        return commit.Length == 0 ? BuildIdentity.Current : $"{BuildIdentity.Current} (commit {commit[..Math.Min(7, commit.Length)]})";
    }
}
