using System.Diagnostics;

namespace Trailblaze.Desktop.Tests.App;

/// <summary>The app started as a process of its own and waited for: its exit code and what it wrote.</summary>
internal static class AppRun
{
    public static async Task<(int Code, string Output, string Error)> UntilExit(ProcessStartInfo start)
    {
        using var app = Process.Start(start)!;
        var output = app.StandardOutput.ReadToEndAsync();
        var errors = app.StandardError.ReadToEndAsync();
        if (!app.WaitForExit(120_000))
        {
            app.Kill(entireProcessTree: true);
            Assert.Fail("the app did not end");
        }
        return (app.ExitCode, await output, await errors);
    }
}
