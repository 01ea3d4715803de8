using System.Numerics;
using Trailblaze.Platform;

namespace Trailblaze.Backend.Input;

/// <summary>
/// Turns the fingers a device reports each frame (id and position only) into touches with phases: new ids
/// began, known ones moved or held still, and ids that vanished end once at their last position.
/// </summary>
internal sealed class TouchTracker
{
    private readonly int[] _ids = new int[InputFrame.MaxTouches];
    private readonly Vector2[] _positions = new Vector2[InputFrame.MaxTouches];
    private readonly int[] _nextIds = new int[InputFrame.MaxTouches];
    private readonly Vector2[] _nextPositions = new Vector2[InputFrame.MaxTouches];
    private int _count;
    private int _nextCount;

    /// <summary>Starts a frame's report; follow with <see cref="Report"/> for each finger, then <see cref="WriteTo"/>.</summary>
    public void Begin() => _nextCount = 0;

    /// <summary>A finger that is down now, in pixels from the bottom-left.</summary>
    public void Report(int id, Vector2 position)
    {
        if (_nextCount < _nextIds.Length)
        {
            _nextIds[_nextCount] = id;
            _nextPositions[_nextCount] = position;
            _nextCount++;
        }
    }

    /// <summary>Adds this frame's touches to <paramref name="frame"/>: the fingers down in report order, then those lifted.</summary>
    public void WriteTo(InputFrame frame)
    {
        for (int i = 0; i < _nextCount; i++)
        {
            int before = IndexOf(_ids, _count, _nextIds[i]);
            TouchPhase phase = before < 0 ? TouchPhase.Began
                : _positions[before] == _nextPositions[i] ? TouchPhase.Stationary
                : TouchPhase.Moved;
            frame.AddTouch(_nextIds[i], _nextPositions[i], phase);
        }

        for (int i = 0; i < _count; i++)
        {
            if (IndexOf(_nextIds, _nextCount, _ids[i]) < 0)
                frame.AddTouch(_ids[i], _positions[i], TouchPhase.Ended);
        }

        Array.Copy(_nextIds, _ids, _nextCount);
        Array.Copy(_nextPositions, _positions, _nextCount);
        _count = _nextCount;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (ids[i] == id)
                return i;
        }

        return -1;
    }
}
