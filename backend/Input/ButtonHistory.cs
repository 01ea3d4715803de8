using Trailblaze.Platform;

namespace Trailblaze.Backend.Input;

/// <summary>
/// Keeps every press and release the system reported for the mouse buttons and hands them out at most
/// one change per frame, so the engine, which compares held states frame by frame, sees each of them in
/// order: a press and a release inside one frame become a press in this frame and a release in the next.
/// </summary>
internal sealed class ButtonHistory
{
    // Changes waiting for later frames, per button; a burst longer than this keeps its newest state.
    private const int MaxPending = 8;

    private readonly bool[] _held = new bool[InputFrame.ButtonCount];
    private readonly bool[,] _pending = new bool[InputFrame.ButtonCount, MaxPending];
    private readonly int[] _start = new int[InputFrame.ButtonCount];
    private readonly int[] _count = new int[InputFrame.ButtonCount];

    /// <summary>The state handed out last for <paramref name="button"/>.</summary>
    public bool IsHeld(int button) => _held[button];

    /// <summary>Records that <paramref name="button"/> went down (true) or up (false); a repeat of the state it is already heading for is dropped.</summary>
    public void Report(int button, bool down)
    {
        int count = _count[button];
        bool latest = count == 0 ? _held[button] : _pending[button, (_start[button] + count - 1) % MaxPending];
        if (latest == down)
            return;
        if (count == MaxPending)
        {
            // Too many changes to replay: drop the oldest pair, which leaves the order of the rest intact.
            _start[button] = (_start[button] + 2) % MaxPending;
            count -= 2;
        }

        _pending[button, (_start[button] + count) % MaxPending] = down;
        _count[button] = count + 1;
    }

    /// <summary>Moves every button on by at most one reported change and writes the states into <paramref name="frame"/>.</summary>
    public void WriteTo(InputFrame frame)
    {
        for (int button = 0; button < InputFrame.ButtonCount; button++)
        {
            if (_count[button] > 0)
            {
                _held[button] = _pending[button, _start[button]];
                _start[button] = (_start[button] + 1) % MaxPending;
                _count[button]--;
            }

            frame.SetHeld(button, _held[button]);
        }
    }
}
