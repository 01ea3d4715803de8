/*
 * Polls Raylib's mouse, wheel, keyboard and touch points and writes their state into the frame
 * handed to Fill. Mouse and touch positions both pass through the surface's ToEngine, so they
 * share one coordinate space. The touch tracker outlives a single call, while buttons and keys are
 * read afresh each time.
 */
using System.Numerics;
using Raylib_cs;
using Trailblaze.Desktop.App;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.Input;

/// <summary>The window's mouse, touch screen and keyboard as the engine's input source, in the surface's pixels from the bottom-left.</summary>
internal sealed class RaylibInput(WindowSurface surface) : IInputSource
{
    private readonly TouchTracker _touches = new();

    /// <summary>The system this build runs on, as the engine names it.</summary>
    public static PlatformKind CurrentPlatform =>
        OperatingSystem.IsWindows() ? PlatformKind.Windows
        : OperatingSystem.IsMacOS() ? PlatformKind.MacOS
        : PlatformKind.Linux;

    public void Fill(InputFrame frame)
    {
        frame.MousePosition = surface.ToEngine(Raylib.GetMousePosition());
        frame.ScrollDelta = Raylib.GetMouseWheelMoveV();
        frame.SetHeld(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        frame.SetHeld(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        frame.SetHeld(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        frame.Horizontal = Axis(KeyboardKey.Right, KeyboardKey.D, KeyboardKey.Left, KeyboardKey.A);
        frame.Vertical = Axis(KeyboardKey.Up, KeyboardKey.W, KeyboardKey.Down, KeyboardKey.S);

        // Begin comes before the reports and WriteTo after them; with no touches the loop is
        // skipped, but WriteTo still runs.
        _touches.Begin();
        int count = Raylib.GetTouchPointCount();
        // The index is only a place in Raylib's current list, so the point's id is what identifies
        // a finger.
        for (int i = 0; i < count; i++)
            _touches.Report(Raylib.GetTouchPointId(i), surface.ToEngine(Raylib.GetTouchPosition(i)));
        _touches.WriteTo(frame);
    }

    /// <summary>
    /// Yields -1, 0 or 1: two keys for one direction count once, and opposite directions cancel.
    /// Right with D gives 1; adding A gives 0.
    /// </summary>
    private static float Axis(KeyboardKey plus, KeyboardKey plusAlt, KeyboardKey minus, KeyboardKey minusAlt)
    {
        float value = 0;
        if (Raylib.IsKeyDown(plus) || Raylib.IsKeyDown(plusAlt))
            value += 1;
        if (Raylib.IsKeyDown(minus) || Raylib.IsKeyDown(minusAlt))
            value -= 1;
        return value;
    }
}
