using System.Numerics;

/// <summary>
/// One trap of a course: its kind's name (see <see cref="TrapKinds"/>), where it stands, which way it faces
/// (degrees about the up axis, 0 along +z) and, when the file sets them, its delay and how far ahead of it
/// (and behind) its sensor wakes it; unset values take the kind's own.
/// </summary>
public sealed record CourseTrap(string Kind, Vector3 Position, float Heading, float? Delay, float? SensorReach)
{
    /// <summary>The kind; a loaded course names only known kinds.</summary>
    public TrapKindInfo Info => TrapKinds.Find(Kind) ?? throw new InvalidOperationException($"No trap kind is called \"{Kind}\".");

    public float DelayOrDefault => Delay ?? Info.Delay;

    public float SensorReachOrDefault => SensorReach ?? Info.SensorReach;

    /// <summary>The unit vector the trap faces, on the ground.</summary>
    public Vector3 Forward
    {
        get
        {
            float radians = Heading * (MathF.PI / 180f);
            return new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
        }
    }

    /// <summary>The unit vector to the trap's right, on the ground.</summary>
    public Vector3 Right => new(Forward.Z, 0f, -Forward.X);

    /// <summary>Where the middle of the part the trap holds up rests, in the world; null for a kind that holds none up.</summary>
    public Vector3? HeldAt => Info.HeldAt is { } held
        ? Position + (Right * held.X + Vector3.UnitY * held.Y + Forward * held.Z) * TrapKinds.ModelScale
        : null;

    /// <summary>True when <paramref name="point"/> on the ground lies within <paramref name="grow"/> of the trap's sensor, seen from above.</summary>
    public bool Senses(Vector3 point, float grow) => new TrapFootprint(this).Senses(point, grow);

    /// <summary>
    /// The ground distance from <paramref name="point"/> to the reach of the trap's kill volumes at their widest,
    /// seen from above; 0 inside it.
    /// </summary>
    public float DistanceToKillReach(Vector3 point) => new TrapFootprint(this).DistanceToKillReach(point);
}
