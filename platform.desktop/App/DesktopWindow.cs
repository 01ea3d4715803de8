using Raylib_cs;
using Trailblaze.Desktop.Input;

namespace Trailblaze.Desktop.App;

/// <summary>The one native window: portrait, resizable down to a minimum, vsync, 4x MSAA unless turned off, fitted to its monitor.</summary>
internal sealed class DesktopWindow : IDisposable
{
    public const string Title = "Trailblaze";
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    // Frames pumped after showing the window so the window manager's answer to its size is in before the first engine frame.
    private const int MaxSettleFrames = 10;

    private DesktopWindow(int width, int height)
    {
        RequestedWidth = width;
        RequestedHeight = height;
    }

    /// <summary>The size asked for at start-up; screenshots are written at this size.</summary>
    public int RequestedWidth { get; }

    /// <summary>The size asked for at start-up; screenshots are written at this size.</summary>
    public int RequestedHeight { get; }

    /// <summary>The window's pixels as the engine sees them.</summary>
    public WindowSurface Surface { get; } = new();

    /// <summary>Every mouse button event of the X server, where there is one.</summary>
    public X11ButtonTap? ButtonTap { get; private init; }

    /// <summary>True once the user closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>
    /// Opens the window, or returns null (with the reason) when no window can be made, e.g. without a display.
    /// With <paramref name="fitToMonitor"/> the size shrinks, keeping its shape, to fit the monitor it opens on;
    /// <paramref name="multisample"/> asks for 4x MSAA, which makes a frame on a software GL take about 1.5 times as long.
    /// </summary>
    public static DesktopWindow? TryOpen(int width, int height, bool fitToMonitor, bool multisample, out string? failure)
    {
        failure = DisplayProbe.WhyNoDisplay();
        if (failure is not null)
            return null;

        // Raylib's own info lines drown the app's; keep its errors only.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Hidden until placed, so the window manager first sees the window at its fitted size. Raylib's
        // high-DPI flag turns any size change it did not ask for into a scale on the pointer and the 2D
        // drawing; the surface maps the pixels itself, so the flag is left to macOS, where it is what
        // gives the window a full-density framebuffer.
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow;
        if (multisample)
            flags |= ConfigFlags.Msaa4xHint;
        if (OperatingSystem.IsMacOS())
            flags |= ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            failure = "the window could not be opened (no OpenGL 3.3 context?)";
            return null;
        }

        WindowIcon.Apply(WindowIcon.DefaultPath);
        // A window asked for below the usual minimum keeps its own size as the minimum.
        Raylib.SetWindowMinSize(Math.Min(MinWidth, width), Math.Min(MinHeight, height));
        // Escape is the game's: it pauses a game and quits from the menu.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Where vsync is not granted (virtual screens, some drivers) pace frames at the display's rate
        // instead of spinning the CPU.
        int monitor = Raylib.GetCurrentMonitor();
        int refresh = Raylib.GetMonitorRefreshRate(monitor);
        Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);

        if (fitToMonitor)
            Place(WindowPlacement.Fit(width, height, MonitorRect(monitor)));
        var window = new DesktopWindow(width, height) { ButtonTap = X11ButtonTap.TryOpen() };
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        window.Settle();
        failure = null;
        return window;
    }

    public void Dispose()
    {
        ButtonTap?.Dispose();
        Raylib.CloseWindow();
    }

    private static DesktopRect MonitorRect(int monitor)
    {
        System.Numerics.Vector2 origin = Raylib.GetMonitorPosition(monitor);
        return new DesktopRect((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    private static void Place(DesktopRect rect)
    {
        Raylib.SetWindowSize(rect.Width, rect.Height);
        Raylib.SetWindowPosition(rect.X, rect.Y);
    }

    /// <summary>Pumps empty frames until the window's size holds still, so the first engine frame is laid out for the real one.</summary>
    private void Settle()
    {
        int width = 0;
        int height = 0;
        for (int i = 0; i < MaxSettleFrames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            Surface.Refresh();
            if (i > 0 && Surface.PixelWidth == width && Surface.PixelHeight == height)
                return;
            width = Surface.PixelWidth;
            height = Surface.PixelHeight;
        }
    }
}
