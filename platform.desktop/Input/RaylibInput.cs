using System.Numerics;
using Raylib_cs;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.Input;

/// <summary>The window's mouse, touch screen and keyboard as the engine's input source. Raylib measures y from the top; the engine from the bottom.</summary>
internal sealed class RaylibInput : IInputSource
{
    private readonly TouchTracker _touches = new();

    /// <summary>The system this build runs on, as the engine names it.</summary>
    public static PlatformKind CurrentPlatform =>
        OperatingSystem.IsWindows() ? PlatformKind.Windows
        : OperatingSystem.IsMacOS() ? PlatformKind.MacOS
        : PlatformKind.Linux;

    public void Fill(InputFrame frame)
    {
        float height = Raylib.GetScreenHeight();
        frame.MousePosition = FromTop(Raylib.GetMousePosition(), height);
        frame.ScrollDelta = Raylib.GetMouseWheelMoveV();
        frame.SetHeld(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        frame.SetHeld(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        frame.SetHeld(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        frame.Horizontal = Axis(KeyboardKey.Right, KeyboardKey.D, KeyboardKey.Left, KeyboardKey.A);
        frame.Vertical = Axis(KeyboardKey.Up, KeyboardKey.W, KeyboardKey.Down, KeyboardKey.S);

        _touches.Begin();
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
            _touches.Report(Raylib.GetTouchPointId(i), FromTop(Raylib.GetTouchPosition(i), height));
        _touches.WriteTo(frame);
    }

    private static Vector2 FromTop(Vector2 point, float height) => new(point.X, height - point.Y);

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
