using Raylib_cs;

namespace Trailblaze.Desktop.App;

/// <summary>The one native window: portrait, resizable down to a minimum, vsync, 4x MSAA, high-DPI aware.</summary>
internal sealed class DesktopWindow : IDisposable
{
    public const string Title = "Trailblaze";
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    private DesktopWindow(int width, int height)
    {
        RequestedWidth = width;
        RequestedHeight = height;
    }

    /// <summary>The size asked for at start-up; screenshots are written at this size.</summary>
    public int RequestedWidth { get; }

    /// <summary>The size asked for at start-up; screenshots are written at this size.</summary>
    public int RequestedHeight { get; }

    /// <summary>True once the user closed the window or pressed Escape.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Opens the window, or returns null (with the reason) when no window can be made, e.g. without a display.</summary>
    public static DesktopWindow? TryOpen(int width, int height, out string? failure)
    {
        failure = DisplayProbe.WhyNoDisplay();
        if (failure is not null)
            return null;

        // Raylib's own info lines drown the app's; keep its errors only.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            failure = "the window could not be opened (no OpenGL 3.3 context?)";
            return null;
        }

        WindowIcon.Apply(WindowIcon.DefaultPath);
        // A window asked for below the usual minimum keeps its own size as the minimum.
        Raylib.SetWindowMinSize(Math.Min(MinWidth, width), Math.Min(MinHeight, height));
        Raylib.SetExitKey(KeyboardKey.Escape);
        // Where vsync is not granted (virtual screens, some drivers) pace frames at the display's rate
        // instead of spinning the CPU.
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        failure = null;
        return new DesktopWindow(width, height);
    }

    public void Dispose() => Raylib.CloseWindow();
}
