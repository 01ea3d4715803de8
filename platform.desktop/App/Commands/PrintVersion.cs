using System.CommandLine;
using System.CommandLine.Invocation;
using System.Reflection;

namespace Trailblaze.Desktop.App.Commands;

/// <summary>
/// --version: the app's own build version. The parser's default reads the entry assembly's, which is
/// the test host's when the command line runs inside tests.
/// </summary>
internal sealed class PrintVersion : SynchronousCommandLineAction
{
    /// <summary>The build's version with its source revision, e.g. "1.0.0+e13ee60…".</summary>
    public static string Text { get; } =
        typeof(PrintVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(PrintVersion).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine($"{AppCommandLine.AppName} {Text}");
        return DesktopApp.ExitOk;
    }
}
