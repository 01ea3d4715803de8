namespace Trailblaze.Platform;

/// <summary>
/// Everything one running game holds: the engine layer's state (frame lists, clock, scenes, physics, looks,
/// tweens, UI, sound, input, scheduler, preferences, analytics, log, random source) and, through
/// <see cref="WorldLocal{T}"/>, the toolkit's and the game's.
/// </summary>
/// <remarks>
/// A thread runs one world at a time: its current world. The static names the game and the toolkit call
/// (<see cref="Clock"/>, <see cref="Scenes"/>, <see cref="Physics"/>, <see cref="Screen"/>, ...) read the calling
/// thread's current world, so two worlds on two threads never meet, and two worlds on one thread meet only
/// where a caller switches between them.
/// <para>The switch: <see cref="Enter"/> makes a world current until the returned scope is disposed and then
/// puts back the one before (a step of a world beside the live one); <see cref="MakeCurrent"/> makes it current
/// with no end (a thread that runs only this world). A thread that was given no world gets a fresh one of its
/// own at its first read, so nothing a thread does reaches another thread's world unless it enters that world.
/// <see cref="HeadlessHost"/> takes the thread's world if no other host runs it, else makes one; it enters its
/// world for every step, so hosts never meet whichever thread steps them.</para>
/// </remarks>
public sealed class World
{
    // The one place that knows which world a thread runs. A thread-static field: its read is a few
    // instructions, where a thread-local or async-local object would cost a lookup on every engine call.
    [ThreadStatic]
    [SharedAcrossWorlds("the switch itself: which world each thread runs")]
    private static World? _current;

    // Slots handed out to WorldLocal instances; it only grows, one per static that lives in the world.
    [SharedAcrossWorlds("hands out slot numbers; holds no game state")]
    private static int _slotCount;

    [SharedAcrossWorlds("numbers engine resets; holds no game state")]
    private static int _generations;

    private object?[] _locals = new object?[Math.Max(16, Volatile.Read(ref _slotCount))];

    public World()
    {
        Input = new InputState();
        Physics = new PhysicsWorld();
        Tweens = new TweensState();
        Looks = new LooksState();
        UI = new PointerDispatch();
        Sound = new SoundState();
        Modules = [Input, Physics, Tweens, Looks, UI, Sound];
    }

    /// <summary>The calling thread's world; a thread that was given none gets a fresh one.</summary>
    public static World Current => _current ?? StartThreadWorld();

    /// <summary>Whether this world is the calling thread's current one.</summary>
    public bool IsCurrent => ReferenceEquals(_current, this);

    internal EngineState Engine { get; } = new();

    internal ClockState Clock { get; } = new();

    internal ScenesState Scenes { get; } = new();

    internal ScreenState Screen { get; } = new();

    internal InputState Input { get; }

    internal PhysicsWorld Physics { get; }

    internal TweensState Tweens { get; }

    internal LooksState Looks { get; }

    internal PointerDispatch UI { get; }

    internal SoundState Sound { get; }

    internal Scheduler Scheduler { get; } = new();

    internal GuardState Guard { get; } = new();

    internal LogState Log { get; } = new();

    internal PreferencesState Preferences { get; } = new();

    internal AnalyticsState Analytics { get; } = new();

    internal ResourcesState Resources { get; } = new();

    internal RandomSource Rng { get; } = new(1);

    internal ObjectsState Objects { get; } = new();

    /// <summary>Whether a <see cref="HeadlessHost"/> runs this world; a second host makes a world of its own.</summary>
    internal bool HasHost { get; set; }

    /// <summary>Web requests asked for in this world and not yet disposed.</summary>
    internal int OpenRequests;

    /// <summary>
    /// The modules that take part in the frame. Their order counts where two share a phase: the tweens move
    /// things before the looks record trails and pose rigs.
    /// </summary>
    internal IEngineModule[] Modules { get; }

    /// <summary>Makes this world the calling thread's current one until the scope is disposed, which puts back the one before.</summary>
    public Scope Enter()
    {
        var previous = _current;
        _current = this;
        return new Scope(this, previous);
    }

    /// <summary>Makes this world the calling thread's current one, with no end: for a thread that runs only this world.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>A number no engine reset in this process had before, so state kept across resets can tell runs apart.</summary>
    internal static int NextGeneration() => Interlocked.Increment(ref _generations);

    internal static int AllocateSlot() => Interlocked.Increment(ref _slotCount) - 1;

    internal ref object? Local(int slot)
    {
        if (slot >= _locals.Length)
            Array.Resize(ref _locals, Math.Max(slot + 1, _locals.Length * 2));
        return ref _locals[slot];
    }

    private static World StartThreadWorld() => _current = new World();

    /// <summary>The span of an <see cref="Enter"/>; disposing it puts back the world that was current before.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly World? _world;
        private readonly World? _previous;

        internal Scope(World world, World? previous)
        {
            _world = world;
            _previous = previous;
        }

        public void Dispose()
        {
            if (_world is not null && ReferenceEquals(_current, _world))
                _current = _previous;
        }
    }
}

/// <summary>
/// Marks a static field that is meant to be shared by every world: a cache or counter that holds no game
/// state. The build rejects any other mutable static in the engine, the toolkit and the game.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Event)]
public sealed class SharedAcrossWorldsAttribute(string reason) : Attribute
{
    /// <summary>Why sharing it between worlds is safe.</summary>
    public string Reason { get; } = reason;
}

/// <summary>
/// Marks a member that reads a wall clock or an unseeded source for something that decides no game result
/// (a file's time stamp, a report's time, the seed of a run nobody seeded, which is recorded). The build
/// rejects such reads anywhere else in the engine, the toolkit and the game.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Constructor | AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class OutsideReplaysAttribute(string reason) : Attribute
{
    /// <summary>Why the value decides no game result.</summary>
    public string Reason { get; } = reason;
}
