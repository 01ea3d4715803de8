using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>
/// The raw device state of one frame, as an <see cref="IInputSource"/> writes it: what is held and where.
/// Presses, releases and finger movement are worked out by <see cref="Input"/> against the frame before.
/// Recordings keep every field of it (<see cref="RecordedFrame.CopyInput"/>, <see cref="RecordingWriter"/>):
/// a new field goes there too, or replays miss it.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Fingers past this many are dropped.</summary>
    public const int MaxTouches = 10;

    /// <summary>Mouse buttons tracked: 0 left, 1 right, 2 middle.</summary>
    public const int ButtonCount = 3;

    /// <summary>Key presses kept per frame; more in one frame are dropped.</summary>
    public const int MaxKeyPresses = 16;

    private readonly bool[] _held = new bool[ButtonCount];
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly Key[] _keyPresses = new Key[MaxKeyPresses];

    // Every key the engine names, one bit each, for checking what a recording holds.
    internal static readonly uint AllKeys = (1u << Enum.GetValues<Key>().Length) - 1;

    /// <summary>Mouse position in pixels from the bottom-left corner.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement this frame in notches; positive y is forward.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The "Horizontal" axis, -1 (left) to 1 (right).</summary>
    public float Horizontal { get; set; }

    /// <summary>The "Vertical" axis, -1 (down) to 1 (up).</summary>
    public float Vertical { get; set; }

    /// <summary>Fingers on the screen in this frame.</summary>
    public int TouchCount { get; private set; }

    /// <summary>Keys that went down since the frame before, in order.</summary>
    public int KeyPressCount { get; private set; }

    /// <summary>The keys held down, one bit per <see cref="Key"/> value.</summary>
    internal uint HeldKeys { get; set; }

    /// <summary>Whether <paramref name="button"/> is down.</summary>
    public bool IsHeld(int button) => _held[CheckButton(button)];

    /// <summary>Marks <paramref name="button"/> as down or up.</summary>
    public void SetHeld(int button, bool held) => _held[CheckButton(button)] = held;

    /// <summary>The touch at <paramref name="index"/>, 0 to <see cref="TouchCount"/> − 1.</summary>
    public Touch TouchAt(int index)
    {
        if ((uint)index >= (uint)TouchCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {TouchCount} touches.");
        return _touches[index];
    }

    /// <summary>Adds a finger in its phase; its movement is filled in by <see cref="Input"/>.</summary>
    public void AddTouch(int fingerId, Vector2 position, TouchPhase phase)
    {
        if (TouchCount < MaxTouches)
            _touches[TouchCount++] = new Touch(fingerId, position, phase);
    }

    /// <summary>
    /// Adds a key that went down since the last frame. Presses are events rather than held states, so a
    /// tap that is down and up again between two frames still counts.
    /// </summary>
    public void AddKeyPress(Key key)
    {
        if (KeyPressCount < MaxKeyPresses)
            _keyPresses[KeyPressCount++] = key;
    }

    /// <summary>Key press <paramref name="index"/> of this frame, 0 to <see cref="KeyPressCount"/> − 1.</summary>
    public Key KeyPressAt(int index)
    {
        if ((uint)index >= (uint)KeyPressCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {KeyPressCount} key presses.");
        return _keyPresses[index];
    }

    /// <summary>Whether <paramref name="key"/> went down in this frame.</summary>
    public bool HasKeyPress(Key key)
    {
        for (int i = 0; i < KeyPressCount; i++)
        {
            if (_keyPresses[i] == key)
                return true;
        }
        return false;
    }

    /// <summary>Whether <paramref name="key"/> is held down.</summary>
    public bool IsKeyHeld(Key key) => (HeldKeys & KeyBit(key)) != 0;

    /// <summary>Marks <paramref name="key"/> as held down or up.</summary>
    public void SetKeyHeld(Key key, bool held) => HeldKeys = held ? HeldKeys | KeyBit(key) : HeldKeys & ~KeyBit(key);

    internal void SetTouch(int index, Touch touch) => _touches[index] = touch;

    /// <summary>The previous position of a finger that was down in this frame, if it was.</summary>
    internal bool TryFindDown(int fingerId, out Vector2 position)
    {
        for (int i = 0; i < TouchCount; i++)
        {
            var t = _touches[i];
            if (t.FingerId == fingerId && t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                position = t.Position;
                return true;
            }
        }
        position = default;
        return false;
    }

    internal void Clear()
    {
        MousePosition = default;
        ScrollDelta = default;
        Horizontal = 0f;
        Vertical = 0f;
        Array.Clear(_held);
        HeldKeys = 0;
        TouchCount = 0;
        KeyPressCount = 0;
    }

    internal static uint KeyBit(Key key) => 1u << (int)CheckKey(key);

    internal static Key CheckKey(Key key)
    {
        if ((uint)key >= 32 || (AllKeys & (1u << (int)key)) == 0)
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key the engine names.");
        return key;
    }

    internal static int CheckButton(int button)
    {
        if ((uint)button >= ButtonCount)
            throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0 (left), 1 (right) and 2 (middle).");
        return button;
    }
}
