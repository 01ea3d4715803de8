namespace Trailblaze.Platform;

/// <summary>The installed sound device and its audio clock; a fresh <see cref="SilentSoundDevice"/> after every engine reset.</summary>
public static class SoundDevice
{
    // Sources that are playing, paused or waiting for a scheduled start.
    private static readonly List<SoundSource> Active = new();

    // Sources paused by SetHeld(true), to go on at SetHeld(false).
    private static readonly List<SoundSource> Held = new();

    internal static readonly IEngineModule Module = new SoundModule();

    /// <summary>The device sources play through.</summary>
    public static ISoundDevice Current { get; private set; } = new SilentSoundDevice();

    /// <summary>The audio clock in seconds, on which <see cref="SoundSource.PlayScheduled"/> is measured.</summary>
    public static double Time => Current.Time;

    /// <summary>True between <see cref="SetHeld"/>(true) and <see cref="SetHeld"/>(false).</summary>
    public static bool IsHeld { get; private set; }

    /// <summary>
    /// Holds every playing source where it is, or goes on with the ones held; sources that were paused
    /// already stay paused, and sounds started while held play.
    /// </summary>
    public static void SetHeld(bool held)
    {
        if (IsHeld == held)
            return;
        IsHeld = held;
        if (held)
        {
            foreach (var source in Active)
            {
                if (source.IsPaused)
                    continue;
                source.Pause();
                if (source.IsPaused)
                    Held.Add(source);
            }
            return;
        }
        foreach (var source in Held)
        {
            if (source.IsAlive())
                source.Resume();
        }
        Held.Clear();
    }

    /// <summary>Installs a device; sources playing on the previous one stop. Null installs a new silent device.</summary>
    public static void Use(ISoundDevice? device)
    {
        StopAll();
        Held.Clear();
        IsHeld = false;
        Current = device ?? new SilentSoundDevice();
    }

    internal static void Track(SoundSource source)
    {
        source.Tracked = true;
        Active.Add(source);
    }

    private static void StopAll()
    {
        foreach (var source in Active)
        {
            source.Stop();
            source.Tracked = false;
        }
        Active.Clear();
    }

    private static void Advance()
    {
        var device = Current;
        device.Advance(Clock.UnscaledDeltaTime);
        for (int i = Active.Count - 1; i >= 0; i--)
        {
            if (Active[i].Tick(device))
                continue;
            // Order does not matter here, so the last entry takes the place of the stopped one.
            Active[i].Tracked = false;
            Active[i] = Active[^1];
            Active.RemoveAt(Active.Count - 1);
        }
    }

    private sealed class SoundModule : IEngineModule
    {
        public void Reset() => Use(null);

        public void BeginFrame() => Advance();
    }
}
