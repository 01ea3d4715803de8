using Trailblaze.Backend.Window;

namespace Trailblaze.Desktop.Tests.Window;

/// <summary>
/// A test that needs a window: where no display exists it is reported as skipped, with the reason.
/// Use it (or <see cref="WindowTheoryAttribute"/>) for every test that draws in the window, in a class of
/// <c>[Collection(WindowCollection.Name)]</c> that takes the shared <see cref="WindowFixture"/>.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>Null where a display exists; otherwise why window tests are skipped here. Probed once per run.</summary>
    internal static readonly string? WhyNotRun = DisplayProbe.WhyNoDisplay() is { } why ? $"needs a display: {why}" : null;

    public WindowFactAttribute() => Skip = WhyNotRun;
}
