using System.Diagnostics;
using System.Reflection.PortableExecutable;

namespace Trailblaze.Simulation;

/// <summary>
/// The runtime settings a simulator worker starts with, chosen by measurement (bench games, simulate): a worker
/// plays hundreds of games on a few hundred hot methods. Compiled on the spot, optimising every method at once
/// beats tiered compilation. Precompiled (as a release is), that would keep the slower precompiled code for
/// good: there tiering stays on and promotes the hot methods at once, without an instrumented tier.
/// </summary>
internal static class WorkerRuntime
{
    private static readonly KeyValuePair<string, string>[] Compiled = [new("DOTNET_TieredCompilation", "0")];

    private static readonly KeyValuePair<string, string>[] Precompiled =
        [new("DOTNET_TieredPGO", "0"), new("DOTNET_TC_CallCountingDelayMs", "0")];

    /// <summary>The settings for a worker running precompiled code or not.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> SettingsFor(bool precompiled) => precompiled ? Precompiled : Compiled;

    /// <summary>Adds the settings to <paramref name="start"/>; one the environment already sets (the user's own) is kept.</summary>
    public static void Apply(ProcessStartInfo start, bool precompiled)
    {
        foreach (var (name, value) in SettingsFor(precompiled))
            start.Environment.TryAdd(name, value);
    }

    /// <summary>Whether the assembly at <paramref name="path"/> carries precompiled native code (ReadyToRun).</summary>
    public static bool IsPrecompiled(string path)
    {
        if (path.Length == 0)
            return false;
        try
        {
            using var stream = File.OpenRead(path);
            using var reader = new PEReader(stream);
            return reader.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            return false;
        }
    }
}
