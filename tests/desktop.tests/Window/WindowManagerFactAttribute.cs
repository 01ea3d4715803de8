namespace Trailblaze.Desktop.Tests.Window;

/// <summary>One case of <see cref="WindowManagerTheoryAttribute"/>'s kind: skipped, with the reason, where it cannot run.</summary>
public sealed class WindowManagerFactAttribute : FactAttribute
{
    public WindowManagerFactAttribute() => Skip = WindowManagerTheoryAttribute.WhyNotRun;
}
