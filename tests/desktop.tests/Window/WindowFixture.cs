using Trailblaze.Desktop.App;
using Trailblaze.Desktop.Rendering;

namespace Trailblaze.Desktop.Tests.Window;

/// <summary>One real window and drawing kit for all window tests, opened only where a display exists.</summary>
public sealed class WindowFixture : IDisposable
{
    private readonly DesktopWindow? _window;

    public WindowFixture()
    {
        WhyNoDisplay = DisplayProbe.WhyNoDisplay();
        if (WhyNoDisplay is not null)
            return;
        _window = DesktopWindow.TryOpen(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, fitToMonitor: false, out string? failure);
        if (_window is null)
            throw new InvalidOperationException(failure);
        Kit = DrawingKit.TryLoad(TextRenderer.DefaultFontPath, out failure) ?? throw new InvalidOperationException(failure);
    }

    /// <summary>Null when the window is open; otherwise why the window tests do not run here.</summary>
    internal string? WhyNoDisplay { get; }

    internal DrawingKit Kit { get; } = null!;

    internal DesktopWindow Window => _window!;

    public void Dispose()
    {
        Kit?.Dispose();
        _window?.Dispose();
    }
}
