namespace Trailblaze.Platform;

/// <summary>
/// One frame of a recording: its real delta, the window's state before it, the input snapshot it read and the
/// texts that arrived in it from outside the frame (<see cref="Input.Arrival"/>).
/// </summary>
public sealed class RecordedFrame
{
    /// <summary>Real seconds the frame covered, as passed to <see cref="Engine.Frame"/>.</summary>
    public float Delta { get; set; }

    /// <summary>Screen width in pixels during the frame.</summary>
    public int ScreenWidth { get; set; }

    /// <summary>Screen height in pixels during the frame.</summary>
    public int ScreenHeight { get; set; }

    /// <summary>Whether the application had focus.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Whether the application was paused.</summary>
    public bool IsPaused { get; set; }

    /// <summary>The devices' state the frame read.</summary>
    public InputFrame Input { get; } = new();

    /// <summary>The texts play took from outside the frame in it, in the order it took them.</summary>
    public List<RecordedArrival> Arrivals { get; } = new();

    /// <summary>Copies the devices' state of <paramref name="from"/> into <paramref name="to"/>, replacing what it held.</summary>
    public static void CopyInput(InputFrame from, InputFrame to)
    {
        to.Clear();
        to.MousePosition = from.MousePosition;
        to.ScrollDelta = from.ScrollDelta;
        to.Horizontal = from.Horizontal;
        to.Vertical = from.Vertical;
        for (int b = 0; b < InputFrame.ButtonCount; b++)
            to.SetHeld(b, from.IsHeld(b));
        to.HeldKeys = from.HeldKeys;
        for (int i = 0; i < from.TouchCount; i++)
        {
            var t = from.TouchAt(i);
            to.AddTouch(t.FingerId, t.Position, t.Phase);
        }
        for (int i = 0; i < from.KeyPressCount; i++)
            to.AddKeyPress(from.KeyPressAt(i));
    }
}

/// <summary>A text that play took from outside the frame (<see cref="Input.Arrival"/>), under its name.</summary>
public readonly record struct RecordedArrival(string Name, string Text);
