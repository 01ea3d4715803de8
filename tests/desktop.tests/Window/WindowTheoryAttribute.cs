namespace Trailblaze.Desktop.Tests.Window;

/// <summary>A table of window test cases, skipped with the reason where no display exists, as <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowFactAttribute.WhyNotRun;
}
