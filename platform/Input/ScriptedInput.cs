using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>
/// Input played from a script, one queued step per frame, for headless runs. With nothing queued the
/// state holds: buttons stay as they are and fingers that are down become stationary. Every call queues
/// one frame (a drag one per point) and returns this source for chaining.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private enum StepKind { Idle, MouseDown, MouseMove, MouseUp, Scroll, Touches, KeyPress, KeyDown, KeyUp }

    private readonly struct Step
    {
        public Step(StepKind kind, Vector2 at = default, int button = 0, bool hasPoint = true, Touch[]? touches = null, Key key = Key.Other)
        {
            Kind = kind;
            At = at;
            Button = button;
            HasPoint = hasPoint;
            Touches = touches;
            Key = key;
        }

        public StepKind Kind { get; }
        public Vector2 At { get; }
        public int Button { get; }
        public bool HasPoint { get; }
        public Touch[]? Touches { get; }
        public Key Key { get; }
    }

    private readonly List<Step> _steps = new();
    private readonly Dictionary<string, string> _staged = new();
    private int _next;
    private readonly bool[] _held = new bool[InputFrame.ButtonCount];
    private readonly Touch[] _fingers = new Touch[InputFrame.MaxTouches];
    private int _fingerCount;
    private uint _heldKeys;
    private Vector2 _mouse;
    private float _horizontal;
    private float _vertical;

    /// <summary>Frames still queued.</summary>
    public int Pending => _steps.Count - _next;

    /// <summary>The mobile-platform flag of <see cref="Input"/>, changed at once.</summary>
    public bool IsMobilePlatform
    {
        get => Input.IsMobilePlatform;
        set => Input.SetPlatform(Input.Platform, value);
    }

    /// <summary>The running platform of <see cref="Input"/>, changed at once.</summary>
    public PlatformKind Platform
    {
        get => Input.Platform;
        set => Input.SetPlatform(value, Input.IsMobilePlatform);
    }

    /// <summary>Moves the mouse to <paramref name="at"/> and presses <paramref name="button"/>.</summary>
    public ScriptedInput Press(Vector2 at, int button = 0) => Queue(new Step(StepKind.MouseDown, at, InputFrame.CheckButton(button)));

    /// <summary>Moves the mouse to <paramref name="at"/>.</summary>
    public ScriptedInput MoveTo(Vector2 at) => Queue(new Step(StepKind.MouseMove, at));

    /// <summary>Moves the mouse through <paramref name="points"/>, one frame each.</summary>
    public ScriptedInput Drag(params Vector2[] points)
    {
        foreach (var p in points)
            MoveTo(p);
        return this;
    }

    /// <summary>Releases <paramref name="button"/> where the mouse is.</summary>
    public ScriptedInput Release(int button = 0) => Queue(new Step(StepKind.MouseUp, button: InputFrame.CheckButton(button), hasPoint: false));

    /// <summary>Moves the mouse to <paramref name="at"/> and releases <paramref name="button"/> there.</summary>
    public ScriptedInput Release(Vector2 at, int button = 0) => Queue(new Step(StepKind.MouseUp, at, InputFrame.CheckButton(button)));

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive forward) for one frame.</summary>
    public ScriptedInput Scroll(float notches) => Queue(new Step(StepKind.Scroll, new Vector2(0f, notches)));

    /// <summary>Taps <paramref name="key"/>: down and up again within one frame.</summary>
    public ScriptedInput PressKey(Key key) => Queue(new Step(StepKind.KeyPress, key: key));

    /// <summary>Puts <paramref name="key"/> down and keeps it held until <see cref="ReleaseKey"/>; it counts as pressed in its frame.</summary>
    public ScriptedInput HoldKey(Key key) => Queue(new Step(StepKind.KeyDown, key: InputFrame.CheckKey(key)));

    /// <summary>Lets <paramref name="key"/> up.</summary>
    public ScriptedInput ReleaseKey(Key key) => Queue(new Step(StepKind.KeyUp, key: InputFrame.CheckKey(key)));

    /// <summary>Queues <paramref name="frames"/> frames in which nothing changes.</summary>
    public ScriptedInput Wait(int frames)
    {
        for (int i = 0; i < frames; i++)
            Queue(new Step(StepKind.Idle));
        return this;
    }

    /// <summary>Puts finger <paramref name="finger"/> down at <paramref name="at"/>.</summary>
    public ScriptedInput TouchDown(int finger, Vector2 at) => Touches(new Touch(finger, at, TouchPhase.Began));

    /// <summary>Moves finger <paramref name="finger"/> to <paramref name="at"/>.</summary>
    public ScriptedInput TouchMove(int finger, Vector2 at) => Touches(new Touch(finger, at, TouchPhase.Moved));

    /// <summary>Lifts finger <paramref name="finger"/> where it is.</summary>
    public ScriptedInput TouchUp(int finger) => Touches(new Touch(finger, default, TouchPhase.Ended));

    /// <summary>Has the system cancel finger <paramref name="finger"/> where it is.</summary>
    public ScriptedInput TouchCancel(int finger) => Touches(new Touch(finger, default, TouchPhase.Canceled));

    /// <summary>
    /// Several fingers changing in one frame. Began and Moved take the given position; Stationary, Ended and
    /// Canceled keep the finger where it is. Fingers not named hold still.
    /// </summary>
    public ScriptedInput Touches(params Touch[] changes) => Queue(new Step(StepKind.Touches, touches: changes));

    /// <summary>Sets the "Horizontal" or "Vertical" axis from the next frame on, until set again.</summary>
    public ScriptedInput SetAxis(string name, float value)
    {
        switch (name)
        {
            case Input.HorizontalAxis:
                _horizontal = value;
                break;
            case Input.VerticalAxis:
                _vertical = value;
                break;
            default:
                throw new ArgumentException($"Input axis \"{name}\" cannot be held; use Scroll for the wheel.", nameof(name));
        }
        return this;
    }

    /// <summary>
    /// From now on, whatever play asks for under <paramref name="name"/> from outside the frame (<see cref="Input.Arrival"/>)
    /// arrives as <paramref name="text"/> instead of the live value, at once: a date, or a course instead of one made
    /// on another thread. Null goes back to the live value.
    /// </summary>
    public ScriptedInput Stage(string name, string? text)
    {
        if (text is null)
            _staged.Remove(name);
        else
            _staged[name] = text;
        return this;
    }

    /// <summary>Drops the queued frames; what is held stays held.</summary>
    public void ClearQueue()
    {
        _steps.Clear();
        _next = 0;
    }

    void IInputSource.Fill(InputFrame frame)
    {
        SettleFingers();
        var scroll = Vector2.Zero;
        Key? tapped = null;
        if (_next < _steps.Count)
        {
            var step = _steps[_next++];
            if (_next == _steps.Count)
                ClearQueue();
            switch (step.Kind)
            {
                case StepKind.MouseDown:
                    _mouse = step.At;
                    _held[step.Button] = true;
                    break;
                case StepKind.MouseMove:
                    _mouse = step.At;
                    break;
                case StepKind.MouseUp:
                    if (step.HasPoint)
                        _mouse = step.At;
                    _held[step.Button] = false;
                    break;
                case StepKind.Scroll:
                    scroll = step.At;
                    break;
                case StepKind.Touches:
                    foreach (var change in step.Touches!)
                        ApplyTouch(change);
                    break;
                case StepKind.KeyPress:
                    tapped = step.Key;
                    break;
                case StepKind.KeyDown:
                    tapped = step.Key;
                    _heldKeys |= InputFrame.KeyBit(step.Key);
                    break;
                case StepKind.KeyUp:
                    _heldKeys &= ~InputFrame.KeyBit(step.Key);
                    break;
            }
        }

        if (tapped is { } key)
            frame.AddKeyPress(key);

        frame.MousePosition = _mouse;
        frame.ScrollDelta = scroll;
        frame.Horizontal = _horizontal;
        frame.Vertical = _vertical;
        frame.HeldKeys = _heldKeys;
        for (int b = 0; b < _held.Length; b++)
            frame.SetHeld(b, _held[b]);
        for (int i = 0; i < _fingerCount; i++)
            frame.AddTouch(_fingers[i].FingerId, _fingers[i].Position, _fingers[i].Phase);
    }

    string? IInputSource.Arrival(string name, string? live) => _staged.TryGetValue(name, out string? text) ? text : live;

    private ScriptedInput Queue(Step step)
    {
        _steps.Add(step);
        return this;
    }

    /// <summary>Lifted fingers leave; the rest hold still until a step moves them.</summary>
    private void SettleFingers()
    {
        int kept = 0;
        for (int i = 0; i < _fingerCount; i++)
        {
            var t = _fingers[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                continue;
            _fingers[kept++] = new Touch(t.FingerId, t.Position, TouchPhase.Stationary);
        }
        _fingerCount = kept;
    }

    private void ApplyTouch(Touch change)
    {
        int index = IndexOfFinger(change.FingerId);
        if (change.Phase == TouchPhase.Began)
        {
            if (index >= 0)
                throw new InvalidOperationException($"Finger {change.FingerId} is already down.");
            if (_fingerCount == _fingers.Length)
                throw new InvalidOperationException($"At most {_fingers.Length} fingers can be down.");
            _fingers[_fingerCount++] = change;
            return;
        }
        if (index < 0)
            throw new InvalidOperationException($"Finger {change.FingerId} is not down, so it cannot be {change.Phase}.");
        var at = change.Phase == TouchPhase.Moved ? change.Position : _fingers[index].Position;
        _fingers[index] = new Touch(change.FingerId, at, change.Phase);
    }

    private int IndexOfFinger(int fingerId)
    {
        for (int i = 0; i < _fingerCount; i++)
        {
            if (_fingers[i].FingerId == fingerId)
                return i;
        }
        return -1;
    }
}
