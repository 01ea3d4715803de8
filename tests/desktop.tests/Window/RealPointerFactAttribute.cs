namespace Trailblaze.Desktop.Tests.Window;

/// <summary>A test that moves the display's real pointer with xdotool: skipped, with the reason, without a display or without xdotool.</summary>
public sealed class RealPointerFactAttribute : FactAttribute
{
    internal static readonly string? WhyNotRun = WindowFactAttribute.WhyNotRun
        ?? (FindOnPath("xdotool") is null ? "needs xdotool on the PATH to move the pointer" : null);

    public RealPointerFactAttribute() => Skip = WhyNotRun;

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
