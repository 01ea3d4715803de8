using Trailblaze.Platform;

namespace QuorelTools;

/// <summary>
/// Serves started <see cref="EventEntryBase"/> entries once per frame, newest first, and drops each one when
/// it reports that it has finished or when it fails. Lives on "EventManagerTools", which survives scene loads.
/// </summary>
public sealed class EventManagerTools : Component
{
    private static readonly WorldLocal<EventManagerTools?> instanceInWorld = new();
    private static ref EventManagerTools? _instance => ref instanceInWorld.Value;

    // Started entries in order of starting; its length always equals _entriesCount.
    private readonly List<EventEntryBase> _deltaUpdateEntries = new();

    private static readonly WorldLocal<int> entriesCountInWorld = new();
    private static ref int _entriesCount => ref entriesCountInWorld.Value;

    private static readonly WorldLocal<int> clockGenerationInWorld = new();

    // The engine run whose clock the four cached values hold.
    private static ref int _clockGeneration => ref clockGenerationInWorld.Value;

    private static readonly WorldLocal<float> timeInWorld = new();

    /// <summary>Game time in seconds, copied at the start of each pass; entries read this copy.</summary>
    public static ref float time => ref timeInWorld.Value;

    private static readonly WorldLocal<float> timeScaleInWorld = new();

    /// <summary>The time scale, copied at the start of each pass.</summary>
    public static ref float timeScale => ref timeScaleInWorld.Value;

    private static readonly WorldLocal<float> deltaTimeInWorld = new();

    /// <summary>The frame's game delta time, copied at the start of each pass.</summary>
    public static ref float deltaTime => ref deltaTimeInWorld.Value;

    private static readonly WorldLocal<float> unscaledDeltaTimeInWorld = new();

    /// <summary>The frame's unscaled delta time, copied at the start of each pass.</summary>
    public static ref float unscaledDeltaTime => ref unscaledDeltaTimeInWorld.Value;

    private static EventManagerTools Instance
    {
        get
        {
            var manager = SingletonTools.GetOrCreate(ref _instance, "EventManagerTools", out bool created);
            if (created)
            {
                // The new manager's list starts empty, and so does its count. The cached clock is the last pass's
                // and stays, unless the engine itself started anew since: then it is 0 until the first pass.
                _entriesCount = 0;
                if (_clockGeneration != Engine.Generation)
                {
                    time = timeScale = deltaTime = unscaledDeltaTime = 0f;
                    _clockGeneration = Engine.Generation;
                }
            }
            return manager;
        }
    }

    /// <summary>Initialises the entry and serves it from the next pass on, until it finishes or fails.</summary>
    public static void StartEvent(EventEntryBase entry)
    {
        var manager = Instance;
        entry.Initialize();
        _entriesCount++;
        manager._deltaUpdateEntries.Add(entry);
    }

    protected override void OnFrame()
    {
        time = Clock.Time;
        timeScale = Clock.TimeScale;
        deltaTime = Clock.DeltaTime;
        unscaledDeltaTime = Clock.UnscaledDeltaTime;

        // Backwards by the count taken now: entries started by a callback go behind the walk and wait for
        // the next pass, and a removal at i never shifts an entry not yet served.
        for (int i = _entriesCount - 1; i >= 0; i--)
        {
            try
            {
                if (_deltaUpdateEntries[i].OperateAndCheck())
                    Drop(i);
            }
            catch (Exception)
            {
                // A failing entry goes silently; the others are not disturbed.
                Drop(i);
            }
        }
    }

    private void Drop(int index)
    {
        _deltaUpdateEntries.RemoveAt(index);
        _entriesCount--;
    }
}
