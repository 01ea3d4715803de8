using System.Numerics;
using Raylib_cs;
using Trailblaze.Backend.Window;
using Trailblaze.Platform;

namespace Trailblaze.Backend.Input;

/// <summary>The window's mouse, touch screen and keyboard as the engine's input source, in the surface's pixels from the bottom-left.</summary>
internal sealed class RaylibInput(DesktopWindow window) : IInputSource
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    // The device keys behind each key the engine names; both of a left and right pair read as one.
    private static readonly (KeyboardKey Device, Key Key)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.E, Key.E),
        (KeyboardKey.G, Key.G),
        (KeyboardKey.R, Key.R),
        (KeyboardKey.U, Key.U),
        (KeyboardKey.Y, Key.Y),
        (KeyboardKey.LeftShift, Key.Shift),
        (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.LeftControl, Key.Control),
        (KeyboardKey.RightControl, Key.Control),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Minus, Key.Minus),
        (KeyboardKey.KpSubtract, Key.Minus),
        (KeyboardKey.Equal, Key.Plus),
        (KeyboardKey.KpAdd, Key.Plus),
        (KeyboardKey.Tab, Key.Tab),
    ];

    private readonly TouchTracker _touches = new();
    private readonly ButtonHistory _buttons = new();
    private readonly bool[] _windowHeld = new bool[InputFrame.ButtonCount];

    /// <summary>When the pointer was last read by <see cref="TrySamplePointer"/> (a <see cref="System.Diagnostics.Stopwatch"/> timestamp; 0 never).</summary>
    public long PointerSampledAt { get; private set; }

    /// <summary>The system this build runs on, as the engine names it.</summary>
    public static PlatformKind CurrentPlatform =>
        OperatingSystem.IsWindows() ? PlatformKind.Windows
        : OperatingSystem.IsMacOS() ? PlatformKind.MacOS
        : PlatformKind.Linux;

    public void Fill(InputFrame frame)
    {
        frame.MousePosition = window.Surface.ToEngine(Raylib.GetMousePosition());
        frame.ScrollDelta = Raylib.GetMouseWheelMoveV();
        if (window.ButtonTap is { } buttonTap)
            buttonTap.Drain(_buttons, Raylib.IsCursorOnScreen());
        else
            ReadWindowButtons();
        _buttons.WriteTo(frame);
        frame.Horizontal = Axis(KeyboardKey.Right, KeyboardKey.D, KeyboardKey.Left, KeyboardKey.A);
        frame.Vertical = Axis(KeyboardKey.Up, KeyboardKey.W, KeyboardKey.Down, KeyboardKey.S);
        // Raylib queues every key that went down since the last poll, so quick taps are not lost.
        // Alt counts when held now, let go in this poll or pressed earlier in it: a quick Alt+Enter may be over already.
        bool altHeld = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)
            || Raylib.IsKeyReleased(KeyboardKey.LeftAlt) || Raylib.IsKeyReleased(KeyboardKey.RightAlt);
        for (int next = Raylib.GetKeyPressed(); next != 0; next = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)next;
            altHeld |= key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            if (!window.Shortcuts.TryTake(key, altHeld))
                frame.AddKeyPress(ToKey(key));
        }

        foreach (var (device, key) in Keys)
        {
            if (Raylib.IsKeyDown(device))
                frame.SetKeyHeld(key, true);
        }

        _touches.Begin();
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
            _touches.Report(Raylib.GetTouchPointId(i), window.Surface.ToEngine(Raylib.GetTouchPosition(i)));
        _touches.WriteTo(frame);
    }

    public bool TrySamplePointer(out Vector2 position)
    {
        position = default;
        if (!window.TryReadPointer(out Vector2 read))
            return false;
        PointerSampledAt = System.Diagnostics.Stopwatch.GetTimestamp();
        position = window.Surface.ToEngine(read);
        return true;
    }

    /// <summary>Without the raw events: the state at the poll, plus a click that left only its release behind.</summary>
    private void ReadWindowButtons()
    {
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool held = Raylib.IsMouseButtonDown(Buttons[i]);
            // Some builds keep the release edge of a press and release that fell into one poll.
            if (!held && !_windowHeld[i] && Raylib.IsMouseButtonReleased(Buttons[i]))
                _buttons.Report(i, down: true);
            _buttons.Report(i, held);
            _windowHeld[i] = held;
        }
    }

    private static Key ToKey(KeyboardKey device)
    {
        foreach (var (known, key) in Keys)
        {
            if (known == device)
                return key;
        }
        return Key.Other;
    }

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
