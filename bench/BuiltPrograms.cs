namespace Trailblaze.Bench;

/// <summary>The app and the bare yardsticks, built beside this bench in the same configuration.</summary>
internal static class BuiltPrograms
{
    public static string App => Beside("platform.desktop", "Trailblaze");

    /// <summary>A window that clears one frame: the yardstick for start-up.</summary>
    public static string BareWindow => Beside(Path.Combine("bench", "BareWindow"), "BareWindow");

    /// <summary>A loop replaying one frame's draw list: the yardstick for the app's frame.</summary>
    public static string BareFrames => Beside(Path.Combine("bench", "BareFrames"), "BareFrames");

    private static string Beside(string project, string name)
    {
        string baseDirectory = AppContext.BaseDirectory;
        var root = new DirectoryInfo(baseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Trailblaze.slnx")))
            root = root.Parent;
        if (root is null)
            throw new InvalidOperationException($"no Trailblaze.slnx above {baseDirectory}");
        string output = Path.GetRelativePath(Path.Combine(root.FullName, "bench"), baseDirectory);
        return Host(Path.Combine(root.FullName, project, output, name));
    }

    private static string Host(string withoutExtension) =>
        File.Exists(withoutExtension) ? withoutExtension
        : File.Exists(withoutExtension + ".exe") ? withoutExtension + ".exe"
        : withoutExtension + ".dll";
}
