namespace Trailblaze.Desktop.Tests.Window;

/// <summary>
/// A test that starts virtual screens of its own with a real window manager and moves their pointer with
/// xdotool: skipped, with the reason, without a display or where one of those programs is missing.
/// </summary>
public sealed class WindowManagerTheoryAttribute : TheoryAttribute
{
    internal static readonly string? WhyNotRun = XdotoolFactAttribute.WhyNotRun
        ?? (XdotoolFactAttribute.FindOnPath("Xvfb") is null ? "needs Xvfb on the PATH for screens of its own" : null)
        ?? (XdotoolFactAttribute.FindOnPath("xprop") is null ? "needs xprop on the PATH to set a screen's density and read the work area" : null)
        ?? (XdotoolFactAttribute.FindOnPath("xwininfo") is null ? "needs xwininfo on the PATH to read where the window is" : null)
        ?? (XdotoolFactAttribute.FindOnPath(DesktopSession.WindowManager) is null ? $"needs {DesktopSession.WindowManager} on the PATH as the window manager" : null);

    public WindowManagerTheoryAttribute() => Skip = WhyNotRun;
}
