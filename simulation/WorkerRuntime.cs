using System.Diagnostics;
using System.Reflection.PortableExecutable;

namespace Trailblaze.Simulation;

/// <summary>
/// The runtime settings a simulator worker starts with, chosen by measurement (bench games, simulate): a worker
/// plays hundreds of games on a few hundred hot methods. Tiered compilation promotes the hot methods at once,
/// without an instrumented tier, on a core of its own beside the games. Compiled on the spot with every core
/// taken by a worker, that core is not there: optimising every method once, at its first call, beats it. For
/// precompiled code (as a release has) tiering stays on whatever the load: without it the slower precompiled
/// code would stay for good.
/// </summary>
internal static class WorkerRuntime
{
    private static readonly KeyValuePair<string, string>[] Tiered =
        [new("DOTNET_TieredPGO", "0"), new("DOTNET_TC_CallCountingDelayMs", "0")];

    private static readonly KeyValuePair<string, string>[] OptimisedAtOnce = [new("DOTNET_TieredCompilation", "0")];

    /// <summary>
    /// The settings for each of <paramref name="workers"/> workers on <paramref name="cores"/> cores, running
    /// precompiled code or not; a worker's tiering has a core to spare while the workers take at most half of them.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, string>> SettingsFor(bool precompiled, int workers, int cores) =>
        precompiled || workers * 2 <= cores ? Tiered : OptimisedAtOnce;

    /// <summary>Adds the settings to <paramref name="start"/>; one the environment already sets (the user's own) is kept.</summary>
    public static void Apply(ProcessStartInfo start, bool precompiled, int workers)
    {
        foreach (var (name, value) in SettingsFor(precompiled, workers, Environment.ProcessorCount))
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
