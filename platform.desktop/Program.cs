using Trailblaze.Desktop.App;

namespace Trailblaze.Desktop;

/// <summary>The desktop executable: parses the options, then runs the window or prints the usage.</summary>
internal static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    internal static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (!DesktopOptions.TryParse(args, out DesktopOptions? options, out string? problem))
        {
            error.WriteLine($"Trailblaze: {problem}");
            error.WriteLine("Run with --help to see the options.");
            return DesktopApp.ExitUsage;
        }

        if (options.ShowHelp)
        {
            output.Write(DesktopOptions.Usage);
            output.WriteLine();
            return DesktopApp.ExitOk;
        }

        return DesktopApp.Run(options, output, error);
    }
}
