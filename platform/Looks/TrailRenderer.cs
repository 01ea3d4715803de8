namespace Trailblaze.Platform;

/// <summary>
/// Leaves a ribbon behind its transform: while emitting it records the world position whenever it is
/// at least <see cref="MinVertexDistance"/> from the last point, and drops points older than
/// <see cref="Time"/> seconds of game time. Points live in a ring buffer made once, so a running trail
/// allocates nothing; when it is full the oldest point goes. The ribbon runs from the newest point
/// (and the transform itself while emitting), coloured <see cref="StartColor"/>, to the oldest, coloured
/// <see cref="EndColor"/>; a <see cref="FadeLength"/> makes its oldest stretch fade out.
/// </summary>
public sealed class TrailRenderer : Component
{
    /// <summary>Points a trail keeps unless given another <see cref="Capacity"/>.</summary>
    public const int DefaultCapacity = 256;

    private TrailPoint[] _points = new TrailPoint[DefaultCapacity];
    private int _oldest;
    private int _count;

    /// <summary>Whether new points are recorded; old ones age out either way.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>
    /// While emitting, the ribbon's head is drawn on to the point under the newest pointer reading, at the
    /// transform's height, read as late as the renderer can: a line the pointer draws keeps up with it.
    /// </summary>
    public bool HeadFollowsPointer { get; set; }

    /// <summary>Seconds of game time a point stays; <see cref="float.PositiveInfinity"/> keeps every point until it is removed.</summary>
    public float Time { get; set; } = 1f;

    /// <summary>Least distance in world units between recorded points.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Width of the ribbon in world units, before <see cref="WidthMultiplier"/>.</summary>
    public float Width { get; set; } = 0.1f;

    /// <summary>Scales <see cref="Width"/>; the drawn width is their product.</summary>
    public float WidthMultiplier { get; set; } = 1f;

    /// <summary>Colour at the newest end.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the oldest end.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>World units at the oldest end over which the ribbon fades in from transparent; 0 for none.</summary>
    public float FadeLength { get; set; }

    /// <summary>The look shared with other trails; null draws plain colour.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>How many points the ring holds; setting it drops the recorded points.</summary>
    public int Capacity
    {
        get => _points.Length;
        set
        {
            if (value < 2)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A trail needs room for two points at least.");
            _points = new TrailPoint[value];
            Clear();
        }
    }

    /// <summary>Points now recorded.</summary>
    public int PointCount => _count;

    /// <summary>Recorded point <paramref name="index"/>, 0 the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail holds {_count} points.");
        return _points[(_oldest + index) % _points.Length];
    }

    /// <summary>The colour at <paramref name="fromOldest"/> world units along a ribbon of <paramref name="length"/> units, measured from its oldest end.</summary>
    public Color ColorAlong(float fromOldest, float length)
    {
        var color = Color.Lerp(EndColor, StartColor, length > 0f ? fromOldest / length : 1f);
        if (FadeLength > 0f)
            color.A *= Math.Clamp(fromOldest / FadeLength, 0f, 1f);
        return color;
    }

    /// <summary>Forgets the oldest point, if there is one.</summary>
    public void RemoveOldest()
    {
        if (_count == 0)
            return;
        _oldest = (_oldest + 1) % _points.Length;
        _count--;
    }

    /// <summary>Forgets, newest first, every point recorded at game time <paramref name="time"/> or later.</summary>
    public void RemoveSince(float time)
    {
        while (_count > 0 && GetPoint(_count - 1).Time >= time)
            _count--;
    }

    /// <summary>Forgets every recorded point.</summary>
    public void Clear()
    {
        _oldest = 0;
        _count = 0;
    }

    /// <summary>Ages points out and records the transform's position; the looks pass calls it once per frame.</summary>
    internal void Record(float now)
    {
        while (_count > 0 && now - _points[_oldest].Time > Time)
            RemoveOldest();
        if (!Emitting)
            return;
        var position = Transform.Position;
        if (_count > 0 && System.Numerics.Vector3.Distance(GetPoint(_count - 1).Position, position) < MinVertexDistance)
            return;
        if (_count == _points.Length)
            RemoveOldest();
        _points[(_oldest + _count) % _points.Length] = new TrailPoint(position, now);
        _count++;
    }

    internal override void AfterCopy()
    {
        _points = new TrailPoint[_points.Length];
        Clear();
    }
}
