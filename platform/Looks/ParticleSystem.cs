using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>
/// Emits particles from its transform's position, in a cone around its forward axis, at a rate and in
/// bursts, for cycles of <see cref="Duration"/> seconds (repeating when looping). Particles live in world
/// space, fall with <see cref="Gravity"/>, and go from start to end colour and size over their lives.
/// The particle array is made once, so a playing system allocates nothing; beyond
/// <see cref="MaxParticles"/> nothing new is emitted. Runs on game time.
/// </summary>
public sealed class ParticleSystem : Component
{
    // Reused by Play and Stop to find child systems without allocating.
    private static readonly WorldLocal<List<ParticleSystem>> Family = new(static () => new List<ParticleSystem>());

    private Particle[] _particles = new Particle[200];
    private int _alive;
    private float _cycleTime;
    private float _emitDebt;
    private bool _emitting;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Whether cycles repeat until <see cref="Stop"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>Whether the system starts playing each time it is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at set moments of each cycle.</summary>
    public ParticleBurst[] Bursts { get; set; } = Array.Empty<ParticleBurst>();

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Speed in world units per second at birth.</summary>
    public float StartSpeed { get; set; } = 5f;

    /// <summary>Half-angle in degrees of the cone around the forward axis that particles leave in; 0 shoots straight.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Colour at birth, blending to <see cref="EndColor"/> at death.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at death.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Colours each particle picks one of at birth (confetti); null or empty keeps them untinted.</summary>
    public Color[]? Palette { get; set; }

    /// <summary>Size in world units at birth.</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>Size in world units at death.</summary>
    public float EndSize { get; set; } = 0.2f;

    /// <summary>Most particles alive at once; setting it drops the live ones.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            if (value < 1)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A particle system needs room for one particle at least.");
            _particles = new Particle[value];
            _alive = 0;
        }
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot's cycle is over and its last particle died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Whether new particles are still being emitted.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    /// <summary>How many particles are live; 0 once a stopped system has let them all die.</summary>
    public int AliveCount => _alive;

    /// <summary>The colour of a particle at its point in life.</summary>
    public Color ColorOf(in Particle particle) => Color.Lerp(StartColor, EndColor, particle.Life) * particle.Tint;

    /// <summary>The size of a particle at its point in life.</summary>
    public float SizeOf(in Particle particle) => StartSize + (EndSize - StartSize) * particle.Life;

    /// <summary>Starts a cycle from its beginning, and those of the active systems below it when <paramref name="withChildren"/>.</summary>
    public void Play(bool withChildren = true) => ForFamily(withChildren, includeInactive: false, play: true);

    /// <summary>Stops emitting (and the systems below, inactive ones too, when <paramref name="withChildren"/>); live particles play out.</summary>
    public void Stop(bool withChildren = true) => ForFamily(withChildren, includeInactive: true, play: false);

    private void ForFamily(bool withChildren, bool includeInactive, bool play)
    {
        if (!withChildren)
        {
            StartOrEnd(play);
            return;
        }
        var family = Family.Value;
        family.Clear();
        SceneObject.GetAllInTree(family, includeInactive);
        foreach (var system in family)
            system.StartOrEnd(play);
        family.Clear();
    }

    private void StartOrEnd(bool play)
    {
        if (play)
            Begin();
        else
            End();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _alive = 0;

    /// <summary>Starts playing when <see cref="PlayOnEnable"/> is set.</summary>
    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
            Begin();
    }

    /// <summary>Moves the particles on by <paramref name="delta"/> seconds and emits; the looks pass calls it once per frame.</summary>
    internal void Simulate(float delta)
    {
        if (delta <= 0f)
            return;
        AgeParticles(delta);
        if (_emitting)
            Emit(delta);
        if (!_emitting && _alive == 0)
            IsPlaying = false;
    }

    private void Begin()
    {
        IsPlaying = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        // Bursts at the very start of a cycle go out at once.
        EmitBursts(-1f, 0f);
    }

    private void End()
    {
        _emitting = false;
        IsPlaying = false;
    }

    private void AgeParticles(float delta)
    {
        Vector3 gravity = Gravity * delta;
        int write = 0;
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
                continue;
            p.Velocity += gravity;
            p.Position += p.Velocity * delta;
            _particles[write++] = p;
        }
        _alive = write;
    }

    private void Emit(float delta)
    {
        float from = _cycleTime;
        _cycleTime += delta;
        _emitDebt += EmissionRate * delta;
        int count = (int)_emitDebt;
        _emitDebt -= count;
        Spawn(count);
        EmitBursts(from, MathF.Min(_cycleTime, Duration));
        if (_cycleTime < Duration)
            return;
        if (!Loop)
        {
            _emitting = false;
            return;
        }
        _cycleTime -= Duration;
        EmitBursts(-1f, _cycleTime);
    }

    /// <summary>Emits the bursts whose time lies in (<paramref name="after"/>, <paramref name="upTo"/>].</summary>
    private void EmitBursts(float after, float upTo)
    {
        foreach (var burst in Bursts)
        {
            if (burst.Time > after && burst.Time <= upTo)
                Spawn(burst.Count);
        }
    }

    private void Spawn(int count)
    {
        if (count <= 0)
            return;
        var random = Looks.EffectRandom;
        Vector3 origin = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        float cone = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * Rotations.Deg2Rad);
        var palette = Palette;
        for (int n = 0; n < count && _alive < _particles.Length; n++)
        {
            // A uniform point on the cone's cap of radius tan(angle) at distance 1 gives the direction.
            float radius = cone * MathF.Sqrt(random.NextSingle());
            float turn = random.NextSingle() * MathF.Tau;
            var local = Vector3.Normalize(new Vector3(radius * MathF.Cos(turn), radius * MathF.Sin(turn), 1f));
            _particles[_alive++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(local, rotation) * StartSpeed,
                Age = 0f,
                Lifetime = Lifetime,
                Tint = palette is { Length: > 0 } ? palette[random.Range(0, palette.Length)] : Color.White,
            };
        }
    }

    internal override void AfterCopy()
    {
        _particles = new Particle[_particles.Length];
        _alive = 0;
    }
}
