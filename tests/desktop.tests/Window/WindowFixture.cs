using Trailblaze.Backend.Window;
using Trailblaze.Desktop.App;
using Trailblaze.Backend.Rendering;

namespace Trailblaze.Desktop.Tests.Window;

/// <summary>
/// One real window and drawing kit for the tests of <see cref="WindowCollection"/>, opened only where a display exists (elsewhere
/// the tests are skipped by <see cref="WindowFactAttribute"/>). Where a display exists, a window that
/// does not open fails the tests.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly DesktopWindow? _window;

    public WindowFixture()
    {
        if (WindowFactAttribute.WhyNotRun is not null)
            return;
        _window = DesktopWindow.TryOpen(new WindowRequest(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight), out string? failure);
        if (_window is null)
            throw new InvalidOperationException(failure);
        Kit = DrawingKit.TryLoad(TextRenderer.DefaultFontPath, out failure) ?? throw new InvalidOperationException(failure);
    }

    internal DrawingKit Kit { get; } = null!;

    internal DesktopWindow Window => _window!;

    public void Dispose()
    {
        Kit?.Dispose();
        _window?.Dispose();
    }
}
