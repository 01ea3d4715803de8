using System.Numerics;

/// <summary>
/// A trap as seen from above, worked out once: its sensor and where it kills, in its strike and at rest, as
/// rectangles along its heading (or a disc, for a kind that sweeps round). The planner asks these many times.
/// </summary>
public readonly struct TrapFootprint
{
    private readonly Vector2 _position;
    private readonly Vector2 _forward;
    private readonly Vector2 _right;
    private readonly Vector2 _sensor;
    private readonly Vector2 _strike;
    private readonly Vector2 _rest;
    private readonly bool _restsInTheWay;
    private readonly float _sweep;
    private readonly bool _swings;

    public TrapFootprint(CourseTrap trap)
    {
        var info = trap.Info;
        var forward = trap.Forward;
        _position = new Vector2(trap.Position.X, trap.Position.Z);
        _forward = new Vector2(forward.X, forward.Z);
        _right = new Vector2(forward.Z, -forward.X);
        _sensor = new Vector2(info.SensorSize.X * TrapKinds.ModelScale * 0.5f, trap.SensorReachOrDefault);
        _strike = info.KillReach * TrapKinds.ModelScale;
        _restsInTheWay = info.KillsAtRest || info.RestReach is not null;
        _rest = info.KillsAtRest ? _strike : (info.RestReach ?? Vector2.Zero) * TrapKinds.ModelScale;
        _sweep = info.SweepRadius is { } radius ? radius * TrapKinds.ModelScale : -1f;
        _swings = info.HeldAt is not null;
        KillsAtRest = info.KillsAtRest;
        StrikeEnds = info.StrikeEnds;
    }

    public bool KillsAtRest { get; }

    /// <summary>Seconds after the sensor fires by which the strike is over.</summary>
    public float StrikeEnds { get; }

    /// <summary>True when <paramref name="point"/> on the ground lies within <paramref name="grow"/> of the sensor.</summary>
    public bool Senses(Vector3 point, float grow)
    {
        var offset = Offset(point);
        return MathF.Abs(Vector2.Dot(offset, _right)) <= _sensor.X + grow && MathF.Abs(Vector2.Dot(offset, _forward)) <= _sensor.Y + grow;
    }

    /// <summary>The ground distance from <paramref name="point"/> to the reach of the kill volumes at their widest; 0 inside it.</summary>
    public float DistanceToKillReach(Vector3 point) => DistanceToBox(Offset(point), _strike);

    /// <summary>
    /// The ground distance from <paramref name="point"/> to where the trap kills: in its strike
    /// (<paramref name="striking"/>) its whole reach, else its reach at rest (infinite when nothing is in the
    /// way at rest); a kind that sweeps round kills within a disc.
    /// </summary>
    public float DistanceToKill(Vector3 point, bool striking)
    {
        var offset = Offset(point);
        if (_sweep >= 0f)
            return MathF.Max(offset.Length() - _sweep, 0f);
        if (!striking && !_restsInTheWay)
            return float.PositiveInfinity;
        return DistanceToBox(offset, striking ? _strike : _rest);
    }

    /// <summary>
    /// Like <see cref="DistanceToKill"/> in the strike, <paramref name="since"/> seconds after the sensor fired;
    /// for a kind that swings a held part down through its lane (the ball), the distance from the part to the
    /// axis of a body standing at <paramref name="point"/>, at the height it has then, less the part's radius.
    /// </summary>
    public float DistanceInStrike(Vector3 point, float since)
    {
        if (!_swings)
            return DistanceToKill(point, striking: true);
        float radians = SwingAngle(since) * (MathF.PI / 180f);
        float scale = TrapKinds.ModelScale;
        var ball = _position + _forward * (-Trap_BallSmash.BallChain * MathF.Sin(radians) * scale);
        float height = (Trap_BallSmash.BallPivot.Y - Trap_BallSmash.BallChain * MathF.Cos(radians)) * scale;
        // The axis of the body's capsule, between the middles of its round ends.
        float low = CharacterAuthoring.BodyMiddle - (CharacterAuthoring.BodyHeight * 0.5f - CharacterAuthoring.BodyRadius);
        float high = 2f * CharacterAuthoring.BodyMiddle - low;
        float up = height < low ? low - height : height > high ? height - high : 0f;
        float across = Vector2.Distance(new Vector2(point.X, point.Z), ball);
        return MathF.Sqrt(across * across + up * up) - Trap_BallSmash.BallRadius * scale;
    }

    private static float SwingAngle(float since)
    {
        var keys = Trap_BallSmash.BallSwing;
        if (since <= keys[0].Time)
            return keys[0].Value.X;
        for (int i = 1; i < keys.Length; i++)
        {
            if (since <= keys[i].Time)
                return keys[i - 1].Value.X + (keys[i].Value.X - keys[i - 1].Value.X) * (since - keys[i - 1].Time) / (keys[i].Time - keys[i - 1].Time);
        }
        return keys[^1].Value.X;
    }

    private Vector2 Offset(Vector3 point) => new(point.X - _position.X, point.Z - _position.Y);

    private float DistanceToBox(Vector2 offset, Vector2 half)
    {
        float across = MathF.Max(MathF.Abs(Vector2.Dot(offset, _right)) - half.X, 0f);
        float along = MathF.Max(MathF.Abs(Vector2.Dot(offset, _forward)) - half.Y, 0f);
        return MathF.Sqrt(across * across + along * along);
    }
}
