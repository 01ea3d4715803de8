using Trailblaze.Desktop.App;
using Trailblaze.Desktop.App.Commands;

namespace Trailblaze.Desktop;

/// <summary>The desktop executable: runs the command the arguments name.</summary>
internal static class Program
{
    // Set by the native publish (the app's project).
    private const string NoJitSwitch = "Trailblaze.NoJit";

    public static int Main(string[] args)
    {
        // Only the default command opens a window; subcommands (the simulator and its many workers) keep no
        // profile, and the native executable has no JIT to keep one for.
        bool native = AppContext.TryGetSwitch(NoJitSwitch, out bool noJit) && noJit;
        bool profiled = !native && (args.Length == 0 || args[0].StartsWith('-'));
        if (profiled)
            StartupProfile.Start();
        int code = Run(args, Console.Out, Console.Error);
        if (profiled)
            StartupProfile.Save();
        return code;
    }

    internal static int Run(string[] args, TextWriter output, TextWriter error) => new AppCommandLine().Run(args, output, error);
}
