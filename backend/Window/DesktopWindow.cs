using Raylib_cs;
using Trailblaze.Backend.Input;

namespace Trailblaze.Backend.Window;

/// <summary>The one native window: portrait, resizable down to a minimum, fitted to its monitor or where it was left, fullscreen on request.</summary>
internal sealed partial class DesktopWindow : IDisposable
{
    public const string Title = "Trailblaze";
    public const int MinWidth = 270;
    public const int MinHeight = 480;
    public const int MaxSide = 8192;

    // Frames pumped after showing the window so the window manager's answer to its size is in before the first engine frame.
    private const int MaxSettleFrames = 10;

    // Frames to wait, at most, for the window manager to list the shown window.
    private const int MaxManageFrames = 30;

    private DesktopRect _windowed;
    private int _pace;
    private bool _shownOne;

    // Read while the window opens, set once the frames are under way.
    private Task<Image?>? _icon;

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

    // Opened after the window, closed after it; the button tap and the placement borrow it.
    private X11Connection? _x11;

    /// <summary>Every mouse button event of the X server, where there is one that tells them.</summary>
    public X11ButtonTap? ButtonTap { get; private set; }

    /// <summary>Why quick clicks may be missed on this display (an X server without raw button events), or null.</summary>
    public string? InputWarning { get; private set; }

    /// <summary>The keys the window keeps for itself.</summary>
    public WindowShortcuts Shortcuts { get; } = new();

    /// <summary>True once the user closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>While the window stays minimised (and open), waits without drawing, looking for its events ten times a second.</summary>
    public void WaitWhileMinimised()
    {
        while (Raylib.IsWindowMinimized() && !Raylib.WindowShouldClose())
        {
            Raylib.WaitTime(0.1);
            Raylib.PollInputEvents();
        }
    }

    /// <summary>Whether the window covers its monitor.</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Opens the window, or returns null (with the reason) when no window can be made, e.g. without a display.</summary>
    public static DesktopWindow? TryOpen(WindowRequest request, out string? failure)
    {
        failure = DisplayProbe.WhyNoDisplay(out IDisposable? probe);
        if (failure is not null)
            return null;
        using (probe)
            return Open(request, out failure);
    }

    private static DesktopWindow? Open(WindowRequest request, out string? failure)
    {
        // Raylib's own info lines drown the app's; keep its errors only.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Hidden until placed, so the window manager first sees the window at its fitted size. Raylib's
        // high-DPI flag turns any size change it did not ask for into a scale on the pointer and the 2D
        // drawing; the surface maps the pixels itself, so the flag is left to macOS, where it is what
        // gives the window a full-density framebuffer.
        // Left to itself, raylib sleeps inside a frame while minimised and wakes restored: the game would never
        // hear of the minimise. It runs on instead, and the app waits once the game has paused for it.
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow;
        if (request.VSync)
            flags |= ConfigFlags.VSyncHint;
        if (request.Multisample)
            flags |= ConfigFlags.Msaa4xHint;
        if (OperatingSystem.IsMacOS())
            flags |= ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(flags);
        // The icon is read while the window opens and set once the frames are under way.
        Task<Image?> icon = Task.Run(() => WindowIcon.Read(WindowIcon.DefaultPath));
        Raylib.InitWindow(request.Width, request.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            failure = "the window could not be opened (no OpenGL 3.3 context?)";
            if (icon.Result is { } unused)
                Raylib.UnloadImage(unused);
            return null;
        }

        // The window's own X connection is made on another core while the window is placed and shown.
        Task<X11Link> connecting = Task.Run(ConnectX11);
        // A window asked for below the usual minimum keeps its own size as the minimum.
        Raylib.SetWindowMinSize(Math.Min(MinWidth, request.Width), Math.Min(MinHeight, request.Height));
        // Escape is the game's: it pauses a game and quits from the menu.
        Raylib.SetExitKey(KeyboardKey.Null);
        int monitor = Raylib.GetCurrentMonitor();
        // Where vsync is not granted (virtual screens, some drivers) pace frames at the display's rate
        // instead of spinning the CPU, unless told otherwise.
        int refresh = Raylib.GetMonitorRefreshRate(monitor);
        int pace = request.MaxFps ?? (refresh > 0 ? refresh : 60);
        Raylib.SetTargetFPS(pace);

        DesktopRect? fitted = null;
        WindowMemory? remembered = request.Recall?.Invoke();
        if (remembered is { } memory)
        {
            Place(WindowPlacement.Restore(memory.Windowed, Monitors(), MonitorRect(monitor)));
        }
        else if (request.FitToMonitor)
        {
            // The default size is meant at the usual density: on a scaled display it grows by the scale, so
            // the game draws at the display's own pixel density. macOS sizes windows in points itself.
            float scale = OperatingSystem.IsMacOS() ? 1f : MathF.Max(1f, Raylib.GetWindowScaleDPI().Y);
            fitted = WindowPlacement.Fit((int)(request.Width * scale), (int)(request.Height * scale), MonitorRect(monitor));
            Place(fitted.Value);
        }
        var window = new DesktopWindow(request.Width, request.Height) { _pace = pace, _icon = icon };
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        window.Settle(request.WhileShowing);
        window.Use(connecting.Result);
        if (fitted is { } asked)
            window.KeepInWorkArea(asked, MonitorRect(monitor));
        if (request.Fullscreen || remembered is { Fullscreen: true })
            window.ToggleFullscreen();
        failure = null;
        return window;
    }

    /// <summary>Switches between the window and fullscreen at the monitor's size, without changing the monitor's mode.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
            _windowed = WindowedRect();
        Raylib.ToggleBorderlessWindowed();
        Settle(null);
    }

    /// <summary>The window as it is now, to open the same way next time.</summary>
    public WindowMemory Memory() => new(IsFullscreen ? _windowed : WindowedRect(), IsFullscreen);

    /// <summary>Issues the frame's batched draws and waits for the GPU to finish them (where the GL library is found), before the frame is shown.</summary>
    public static void FinishDrawing()
    {
        Rlgl.DrawRenderBatchActive();
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            GlFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Then the frame counts as shown once issued.
        }
    }

    [System.Runtime.InteropServices.LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    /// <summary>The pointer read from the display now, in the window library's window coordinates; false where it cannot be (no X connection).</summary>
    public bool TryReadPointer(out System.Numerics.Vector2 position)
    {
        position = default;
        if (_x11 is not { } x11 || !x11.TryQueryPointer(out int x, out int y))
            return false;
        position = new System.Numerics.Vector2(x, y) - Raylib.GetWindowPosition();
        return true;
    }

    public void Dispose()
    {
        if (TakeIcon() is { } unused)
            Raylib.UnloadImage(unused);
        ButtonTap = null;
        _x11?.Dispose();
        _x11 = null;
        Raylib.CloseWindow();
    }

    private Image? TakeIcon()
    {
        Image? icon = _icon?.Result;
        _icon = null;
        return icon;
    }

    private readonly record struct X11Link(X11Connection? Connection, X11ButtonTap? ButtonTap, string? Lacking);

    private static X11Link ConnectX11()
    {
        if (X11Connection.TryOpen() is not { } x11)
            return default;
        X11ButtonTap? tap = X11ButtonTap.TryListen(x11, out string? lacking);
        return new X11Link(x11, tap, lacking);
    }

    private void Use(X11Link link)
    {
        _x11 = link.Connection;
        ButtonTap = link.ButtonTap;
        if (link.Lacking is { } lacking)
            InputWarning = $"{lacking}: a click quicker than a frame may be missed";
    }

    private static DesktopRect WindowedRect()
    {
        System.Numerics.Vector2 position = Raylib.GetWindowPosition();
        return new DesktopRect((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static DesktopRect[] Monitors()
    {
        var monitors = new DesktopRect[Raylib.GetMonitorCount()];
        for (int i = 0; i < monitors.Length; i++)
            monitors[i] = MonitorRect(i);
        return monitors;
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

    /// <summary>
    /// Where the window manager reports a work area (X11), moves and shrinks the first window so that its
    /// frame lies within it: the share of the monitor left free before the window existed is a guess at the
    /// panels and the title bar, and a window manager shrinks a window that overflows without keeping its shape.
    /// </summary>
    private void KeepInWorkArea(DesktopRect asked, DesktopRect monitor)
    {
        if (_x11 is not { } x11 || X11Desktop.WorkArea(x11) is not { } area)
            return;
        FrameExtents? frame = X11Desktop.OwnFrame(x11);
        for (int i = 0; frame is null && i < MaxManageFrames; i++)
        {
            PumpFrame();
            frame = X11Desktop.OwnFrame(x11);
        }

        // The work area spans every monitor; the window stays on its own.
        if (frame is { } extents && WindowPlacement.IntoWorkArea(asked, WindowedRect(), extents, area.Intersect(monitor)) is { } inside)
        {
            Place(inside);
            Settle(null);
        }
    }

    /// <summary>
    /// Shows the frame drawn since BeginDrawing. The first is shown as soon as it is drawn: the pacing would
    /// hold it back by what is left of a frame's time since the window opened. Those after it keep the pace;
    /// the icon is set once the second is shown, so the first waits for nothing it does not draw.
    /// </summary>
    public void ShowFrame()
    {
        if (_shownOne)
        {
            Raylib.EndDrawing();
            if (_icon is not null)
                WindowIcon.Apply(TakeIcon());
            return;
        }
        _shownOne = true;
        Raylib.SetTargetFPS(0);
        Raylib.EndDrawing();
        Raylib.SetTargetFPS(_pace);
    }

    private static void PumpFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Pumps empty frames until the window's size holds still, so the first engine frame is laid out for the
    /// real one. <paramref name="whileWaiting"/> stands in for the first frame: the window manager answers
    /// through events, so the work gives it the time a frame would, and a size that held over it needs no frame.
    /// </summary>
    private void Settle(Action? whileWaiting)
    {
        // With work to wait over, the size as placed (its events taken in) is the first to compare; right
        // after a fullscreen switch the size may not have moved yet, so there a frame comes first.
        bool counts = whileWaiting is not null;
        if (counts)
            Raylib.PollInputEvents();
        Surface.Refresh();
        int width = Surface.PixelWidth;
        int height = Surface.PixelHeight;
        whileWaiting?.Invoke();
        for (int i = 0; i < MaxSettleFrames; i++)
        {
            if (i == 0 && counts)
                Raylib.PollInputEvents();
            else
                PumpFrame();
            Surface.Refresh();
            if ((i > 0 || counts) && Surface.PixelWidth == width && Surface.PixelHeight == height)
                return;
            width = Surface.PixelWidth;
            height = Surface.PixelHeight;
        }
    }
}
