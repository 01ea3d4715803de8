using System.Numerics;
using Raylib_cs;

namespace Trailblaze.Backend.Window;

/// <summary>
/// The one mapping between the window and the engine: the engine's screen is the framebuffer in pixels,
/// the pointer is scaled from window units into those pixels, and 2D drawing is set up in them. Raylib's
/// own screen size, mouse scale and 2D scale disagree once a window manager or a high-DPI display changes
/// the size it was asked for, so none of them is trusted on its own.
/// </summary>
internal sealed class WindowSurface
{
    private float _pointerScaleX = 1f;
    private float _pointerScaleY = 1f;

    /// <summary>Framebuffer width in pixels.</summary>
    public int PixelWidth { get; private set; }

    /// <summary>Framebuffer height in pixels.</summary>
    public int PixelHeight { get; private set; }

    /// <summary>
    /// Reads the window's present size; false while it has none (minimised). Call once a frame before
    /// the input is read.
    /// </summary>
    public bool Refresh()
    {
        int pixelWidth = Raylib.GetRenderWidth();
        int pixelHeight = Raylib.GetRenderHeight();
        int windowWidth = Raylib.GetScreenWidth();
        int windowHeight = Raylib.GetScreenHeight();
        if (pixelWidth <= 0 || pixelHeight <= 0 || windowWidth <= 0 || windowHeight <= 0)
            return false;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        _pointerScaleX = (float)pixelWidth / windowWidth;
        _pointerScaleY = (float)pixelHeight / windowHeight;
        return true;
    }

    /// <summary>A point in window units from the top-left as the engine sees it: pixels from the bottom-left.</summary>
    public Vector2 ToEngine(Vector2 windowPoint) =>
        new(windowPoint.X * _pointerScaleX, PixelHeight - windowPoint.Y * _pointerScaleY);

    /// <summary>Makes the frame's 2D drawing and viewport use framebuffer pixels, top-left origin.</summary>
    public void BeginPixelSpace()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, PixelWidth, PixelHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, PixelWidth, PixelHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
