namespace Trailblaze.Desktop.Tests.Window;

/// <summary>A window test that also drives the X server with xdotool: skipped, with the reason, without a display or without the tool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    /// <summary>Null where xdotool can be run; otherwise why not.</summary>
    internal static readonly string? WhyNoTool = FindOnPath("xdotool") ? null : "needs xdotool on the PATH (Debian's xdotool package)";

    public XdotoolFactAttribute() => Skip = WindowFactAttribute.WhyNotRun ?? WhyNoTool;

    private static bool FindOnPath(string tool)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length > 0 && File.Exists(Path.Combine(folder, tool)))
                return true;
        }
        return false;
    }
}
