using System.Globalization;
using System.Reflection;
using QuorelTools;
using Trailblaze.Platform;

/// <summary>
/// Names this build for recordings: the app's version and a digest of the engine's, the toolkit's and the
/// game's compiled code and of the course files that ship. Builds are deterministic, so the same sources
/// give the same name; any change to what plays the input gives another, and a recording made before it
/// is refused.
/// </summary>
public static class BuildIdentity
{
    public static string Current { get; } = Compute();

    private static string Compute()
    {
        string version = typeof(BuildIdentity).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        // The commit suffix is left to the digest, which changes with the code, not with the commit.
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        if (plus >= 0)
            version = version[..plus];
        ulong digest = 14695981039346656037UL;
        foreach (var assembly in new[] { typeof(Engine).Assembly, typeof(SequenceBuilder).Assembly, typeof(GameController).Assembly })
        {
            foreach (byte b in assembly.ManifestModule.ModuleVersionId.ToByteArray())
                digest = (digest ^ b) * 1099511628211UL;
        }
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
}
