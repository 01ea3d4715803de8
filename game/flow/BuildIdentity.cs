using System.Globalization;
using System.Reflection;
using QuorelTools;
using Trailblaze.Platform;

/// <summary>
/// Names this build for recordings: the app's version and a digest of what decides play, made when the
/// game is built from the sources of the engine layer, the toolkit and the game and from the courses (see
/// PlayDigest.targets), with the course files that ship beside the app folded in when it starts. Debug,
/// Release and release builds of the same sources share the name and so each other's recordings; any
/// change to what plays the input gives another, and a recording made before it is refused.
/// </summary>
public static class BuildIdentity
{
    /// <summary>The digest of the sources this build was made from, as the build wrote it.</summary>
    public static string SourceDigest { get; } = Metadata("PlayDigest") ?? "";

    // After the digest it is made from: statics start in the order they are written.
    public static string Current { get; } = Compute();

    private static string Compute()
    {
        string version = typeof(BuildIdentity).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        // The commit suffix is left out: the digest changes with what plays, not with the commit.
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        if (plus >= 0)
            version = version[..plus];
        ulong digest = 14695981039346656037UL;
        foreach (char c in SourceDigest)
            digest = (digest ^ c) * 1099511628211UL;
        if (Directory.Exists(ShippedCourses.Folder))
        {
            var files = Directory.GetFiles(ShippedCourses.Folder);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (string file in files)
            {
                foreach (byte b in File.ReadAllBytes(file))
                    digest = (digest ^ b) * 1099511628211UL;
            }
        }
        return $"{version}+{digest.ToString("x16", CultureInfo.InvariantCulture)}";
    }

    private static string? Metadata(string key)
    {
        foreach (var entry in typeof(BuildIdentity).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (entry.Key == key)
                return entry.Value;
        }
        return null;
    }
}
