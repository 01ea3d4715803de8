using System.Diagnostics;

namespace Trailblaze.Desktop.App;

/// <summary>How to start this app again as a process of its own, with its output and errors redirected.</summary>
internal static class AppProcess
{
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string self = Environment.ProcessPath ?? "dotnet";
        if (Path.GetFileNameWithoutExtension(self) == typeof(AppProcess).Assembly.GetName().Name)
        {
            start.FileName = self; // the app's own executable
        }
        else
        {
            // Run through the .NET host (as under dotnet run or in the tests): it runs the app's assembly.
            start.FileName = Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(AppProcess).Assembly.GetName().Name + ".dll"));
        }
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        return start;
    }
}
