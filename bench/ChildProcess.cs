using System.Diagnostics;
using System.Text;

namespace Trailblaze.Bench;

/// <summary>Runs a program to its end, timing the whole process and keeping what it printed.</summary>
internal static class ChildProcess
{
    /// <summary>The command that starts <paramref name="program"/>: an app host as it is, a .dll through the dotnet host.</summary>
    public static ProcessStartInfo For(string program, IEnumerable<string> arguments)
    {
        bool managed = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(managed ? "dotnet" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (managed)
            info.ArgumentList.Add(program);
        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);
        return info;
    }

    /// <summary>The standard output and the wall time; throws with the error output when the exit code is not 0.</summary>
    public static (string Output, TimeSpan Wall) Run(ProcessStartInfo info)
    {
        var (exitCode, output, error, wall, _) = TryRun(info);
        if (exitCode != 0)
            throw new InvalidOperationException($"{info.FileName} {string.Join(' ', info.ArgumentList)} exited with {exitCode}:\n{error}");
        return (output, wall);
    }

    /// <summary>
    /// Runs a fresh process from <paramref name="start"/> until one exits with 0 (having printed a line holding
    /// <paramref name="marker"/>, when one is given), at most <paramref name="retries"/> more times (a software GL
    /// under a virtual screen crashes a start now and then), counting the failed ones in <paramref name="crashes"/>;
    /// throws with the last error output when every one failed. The wall time, and when the marker line arrived.
    /// </summary>
    public static (string Output, TimeSpan Wall, TimeSpan? Marked) RunRetried(Func<ProcessStartInfo> start, int retries, ref int crashes, string? marker = null)
    {
        for (int attempt = 0; ; attempt++)
        {
            ProcessStartInfo info = start();
            var (exitCode, output, error, wall, marked) = TryRun(info, marker);
            if (exitCode == 0 && (marker is null || marked is not null))
                return (output, wall, marked);
            crashes++;
            if (attempt == retries)
                throw new InvalidOperationException($"{info.FileName} failed {retries + 1} starts in a row, last with {exitCode}:\n{error}");
        }
    }

    /// <summary>
    /// The exit code, both outputs and the wall time of one run, and when the first output line holding
    /// <paramref name="marker"/> arrived (null if none did).
    /// </summary>
    public static (int ExitCode, string Output, string Error, TimeSpan Wall, TimeSpan? Marked) TryRun(ProcessStartInfo info, string? marker = null)
    {
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} did not start");
        var error = process.StandardError.ReadToEndAsync();
        var output = new StringBuilder();
        TimeSpan? marked = null;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (marked is null && marker is not null && line.Contains(marker, StringComparison.Ordinal))
                marked = clock.Elapsed;
            output.AppendLine(line);
        }
        process.WaitForExit();
        clock.Stop();
        return (process.ExitCode, output.ToString(), error.Result, clock.Elapsed, marked);
    }

    /// <summary>The middle value (the mean of the two middle ones for an even count).</summary>
    public static double Median(List<double> values)
    {
        values.Sort();
        int mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }
}
