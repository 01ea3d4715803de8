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

    /// <summary>Mouse position in pixels from the bottom-left corner of the screen.</summary>
    public static Vector2 MousePosition => World.Current.Input.Current.MousePosition;

    /// <summary>
    /// The pointer read now where the device allows (for what is drawn late in the frame, not for play, which
    /// keeps to the frame's snapshot), else the snapshot's <see cref="MousePosition"/>.
    /// </summary>
    public static Vector2 LatestMousePosition
    {
        get
        {
            var input = World.Current.Input;
            return input.Source is { } source && source.TrySamplePointer(out Vector2 position) ? position : input.Current.MousePosition;
        }
    }

    /// <summary>Wheel movement this frame in notches; positive y is forward.</summary>
    public static Vector2 ScrollDelta => World.Current.Input.Current.ScrollDelta;

    /// <summary>Fingers on the screen this frame, including those that ended or were cancelled in it.</summary>
    public static int TouchCount => World.Current.Input.Current.TouchCount;

    /// <summary>Whether the game runs on a phone or tablet.</summary>
    public static bool IsMobilePlatform => World.Current.Input.IsMobilePlatform;

    /// <summary>The system the game runs on; headless runs report <see cref="PlatformKind.Linux"/>.</summary>
    public static PlatformKind Platform => World.Current.Input.Platform;

    /// <summary>Whether mouse <paramref name="button"/> (0 left, 1 right, 2 middle) is held this frame.</summary>
    public static bool IsButtonHeld(int button) => World.Current.Input.Current.IsHeld(button);

    /// <summary>Whether mouse <paramref name="button"/> went down this frame.</summary>
    public static bool WasButtonPressed(int button) => World.Current.Input.WasButtonPressed(button);

    /// <summary>Whether mouse <paramref name="button"/> went up this frame.</summary>
    public static bool WasButtonReleased(int button) => World.Current.Input.WasButtonReleased(button);

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public static bool WasKeyPressed(Key key) => World.Current.Input.Current.HasKeyPress(key);

    /// <summary>Whether <paramref name="key"/> is held down this frame (Shift, Control and every other key the engine names).</summary>
    public static bool IsKeyHeld(Key key) => World.Current.Input.Current.IsKeyHeld(key);

    /// <summary>Whether any key went down this frame.</summary>
    public static bool WasAnyKeyPressed => World.Current.Input.Current.KeyPressCount > 0;

    /// <summary>Touch <paramref name="index"/> of this frame, in the order the fingers came down.</summary>
    public static Touch TouchAt(int index) => World.Current.Input.Current.TouchAt(index);

    /// <summary>
    /// The value of a named axis: "Horizontal" and "Vertical" from -1 to 1 (unsmoothed), "Mouse ScrollWheel"
    /// the wheel's forward notches this frame. Any other name throws <see cref="ArgumentException"/>.
    /// </summary>
    public static float ReadAxis(string name)
    {
        var current = World.Current.Input.Current;
        return name switch
        {
            HorizontalAxis => current.Horizontal,
            VerticalAxis => current.Vertical,
            ScrollWheelAxis => current.ScrollDelta.Y,
            _ => throw new ArgumentException($"Input axis \"{name}\" is not set up.", nameof(name)),
        };
    }

    /// <summary>
    /// Whether this session replays a recording. Work a live session waits on (something made on another thread,
    /// a read of the date) is then not started: what it gave comes from the recording through <see cref="Arrival"/>.
    /// </summary>
    public static bool IsReplay => World.Current.Input.Source is { IsReplay: true };

    /// <summary>
    /// Takes a text from outside the frame into play, under <paramref name="name"/>: whatever play depends on that
    /// the frame's input does not say, such as a result of another thread or the date. Live, it is
    /// <paramref name="live"/> (null: nothing arrived) and a recording keeps it with this frame; in a replay it is the
    /// text recorded under <paramref name="name"/> in this frame, or null, whatever <paramref name="live"/> says.
    /// </summary>
    public static string? Arrival(string name, string? live) => World.Current.Input.Source is { } source ? source.Arrival(name, live) : live;

    /// <summary>Installs the device input read from the next frame on; null reads nothing.</summary>
    public static void UseSource(IInputSource? source) => World.Current.Input.Source = source;

    /// <summary>Sets the running platform and whether it counts as mobile.</summary>
    public static void SetPlatform(PlatformKind platform, bool isMobilePlatform) => World.Current.Input.SetPlatform(platform, isMobilePlatform);
}

/// <summary>The input of one world: this frame's snapshot and the one before.</summary>
internal sealed class InputState : IEngineModule
{
    private InputFrame _previous = new();

    public InputFrame Current { get; private set; } = new();

    public IInputSource? Source { get; set; }

    public bool IsMobilePlatform { get; private set; }

    public PlatformKind Platform { get; private set; } = PlatformKind.Linux;

    public bool WasButtonPressed(int button) => Current.IsHeld(button) && !_previous.IsHeld(button);

    public bool WasButtonReleased(int button) => !Current.IsHeld(button) && _previous.IsHeld(button);

    public void SetPlatform(PlatformKind platform, bool isMobilePlatform)
    {
        Platform = platform;
        IsMobilePlatform = isMobilePlatform;
    }

    public void Reset()
    {
        Current.Clear();
        _previous.Clear();
        Source = null;
        SetPlatform(PlatformKind.Linux, false);
    }

    public void BeginFrame()
    {
        var current = _previous;
        _previous = Current;
        Current = current;
        current.Clear();
        Source?.Fill(current);
        for (int i = 0; i < current.TouchCount; i++)
        {
            var t = current.TouchAt(i);
            var delta = t.Phase != TouchPhase.Began && _previous.TryFindDown(t.FingerId, out var before)
                ? t.Position - before
                : Vector2.Zero;
            current.SetTouch(i, new Touch(t.FingerId, t.Position, t.Phase, delta));
        }
    }
}
