using System.Diagnostics;

namespace Trailblaze.Bench;

/// <summary>One program to measure, with its arguments and environment settings of its own.</summary>
internal sealed record Variant(string Label, string Program, IReadOnlyList<string> Arguments, IReadOnlyDictionary<string, string> Environment)
{
    /// <summary>This very program, as it was started.</summary>
    public static string Self => System.Environment.ProcessPath is { } path && !Path.GetFileNameWithoutExtension(path).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
        ? path
        : typeof(Variant).Assembly.Location;

    public ProcessStartInfo Start()
    {
        var info = ChildProcess.For(Program, Arguments);
        foreach (var (key, value) in Environment)
            info.Environment[key] = value;
        return info;
    }
}
