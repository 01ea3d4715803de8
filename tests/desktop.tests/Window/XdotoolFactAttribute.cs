namespace Trailblaze.Desktop.Tests.Window;

/// <summary>
/// A window test that drives the X server with xdotool (the real pointer, the focus): skipped, with the
/// reason, without a display or without the tool.
/// </summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    /// <summary>Null where a display exists and xdotool can be run; otherwise why not.</summary>
    internal static readonly string? WhyNotRun = WindowFactAttribute.WhyNotRun
        ?? (FindOnPath("xdotool") is null ? "needs xdotool on the PATH (Debian's xdotool package) to move the pointer and the focus" : null);

    public XdotoolFactAttribute() => Skip = WhyNotRun;

    /// <summary>Where <paramref name="program"/> is on the PATH, or null.</summary>
    internal static string? FindOnPath(string program)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(folder, program);
            if (folder.Length > 0 && File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
