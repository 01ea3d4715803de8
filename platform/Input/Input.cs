using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>
/// This frame's input, read once at the start of the frame from the installed <see cref="IInputSource"/>;
/// every reading during the frame gives the same answer.
/// </summary>
public static class Input
{
    /// <summary>Left and right keys: -1 to 1.</summary>
    public const string HorizontalAxis = "Horizontal";

    /// <summary>Down and up keys: -1 to 1.</summary>
    public const string VerticalAxis = "Vertical";

    /// <summary>The wheel's forward notches this frame.</summary>
    public const string ScrollWheelAxis = "Mouse ScrollWheel";

    private static InputFrame _current = new();
    private static InputFrame _previous = new();
    private static IInputSource? _source;

    internal static readonly IEngineModule Module = new InputModule();

    /// <summary>Mouse position in pixels from the bottom-left corner of the screen.</summary>
    public static Vector2 MousePosition => _current.MousePosition;

    /// <summary>Wheel movement this frame in notches; positive y is forward.</summary>
    public static Vector2 ScrollDelta => _current.ScrollDelta;

    /// <summary>Fingers on the screen this frame, including those that ended or were cancelled in it.</summary>
    public static int TouchCount => _current.TouchCount;

    /// <summary>Whether the game runs on a phone or tablet.</summary>
    public static bool IsMobilePlatform { get; private set; }

    /// <summary>The system the game runs on; headless runs report <see cref="PlatformKind.Linux"/>.</summary>
    public static PlatformKind Platform { get; private set; } = PlatformKind.Linux;

    /// <summary>Whether mouse <paramref name="button"/> (0 left, 1 right, 2 middle) is held this frame.</summary>
    public static bool IsButtonHeld(int button) => _current.IsHeld(button);

    /// <summary>Whether mouse <paramref name="button"/> went down this frame.</summary>
    public static bool WasButtonPressed(int button) => _current.IsHeld(button) && !_previous.IsHeld(button);

    /// <summary>Whether mouse <paramref name="button"/> went up this frame.</summary>
    public static bool WasButtonReleased(int button) => !_current.IsHeld(button) && _previous.IsHeld(button);

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public static bool WasKeyPressed(Key key) => _current.HasKeyPress(key);

    /// <summary>Whether any key went down this frame.</summary>
    public static bool WasAnyKeyPressed => _current.KeyPressCount > 0;

    /// <summary>Touch <paramref name="index"/> of this frame, in the order the fingers came down.</summary>
    public static Touch TouchAt(int index) => _current.TouchAt(index);

    /// <summary>
    /// The value of a named axis: "Horizontal" and "Vertical" from -1 to 1 (unsmoothed), "Mouse ScrollWheel"
    /// the wheel's forward notches this frame. Any other name throws <see cref="ArgumentException"/>.
    /// </summary>
    public static float ReadAxis(string name) => name switch
    {
        HorizontalAxis => _current.Horizontal,
        VerticalAxis => _current.Vertical,
        ScrollWheelAxis => _current.ScrollDelta.Y,
        _ => throw new ArgumentException($"Input axis \"{name}\" is not set up.", nameof(name)),
    };

    /// <summary>Installs the device input read from the next frame on; null reads nothing.</summary>
    public static void UseSource(IInputSource? source) => _source = source;

    /// <summary>Sets the running platform and whether it counts as mobile.</summary>
    public static void SetPlatform(PlatformKind platform, bool isMobilePlatform)
    {
        Platform = platform;
        IsMobilePlatform = isMobilePlatform;
    }

    private static void Capture()
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _source?.Fill(_current);
        for (int i = 0; i < _current.TouchCount; i++)
        {
            var t = _current.TouchAt(i);
            var delta = t.Phase != TouchPhase.Began && _previous.TryFindDown(t.FingerId, out var before)
                ? t.Position - before
                : Vector2.Zero;
            _current.SetTouch(i, new Touch(t.FingerId, t.Position, t.Phase, delta));
        }
    }

    private static void ResetState()
    {
        _current.Clear();
        _previous.Clear();
        _source = null;
        SetPlatform(PlatformKind.Linux, false);
    }

    private sealed class InputModule : IEngineModule
    {
        public void Reset() => ResetState();

        public void BeginFrame() => Capture();
    }
}
