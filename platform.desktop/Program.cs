using Trailblaze.Desktop.App.Commands;

namespace Trailblaze.Desktop;

/// <summary>The desktop executable: runs the command the arguments name.</summary>
internal static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    internal static int Run(string[] args, TextWriter output, TextWriter error) => new AppCommandLine().Run(args, output, error);
}
