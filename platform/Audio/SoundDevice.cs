namespace Trailblaze.Platform;

/// <summary>The installed sound device and its audio clock; a fresh <see cref="SilentSoundDevice"/> after every engine reset.</summary>
public static class SoundDevice
{
    /// <summary>The device sources play through.</summary>
    public static ISoundDevice Current => World.Current.Sound.Device;

    /// <summary>The audio clock in seconds, on which <see cref="SoundSource.PlayScheduled"/> is measured.</summary>
    public static double Time => Current.Time;

    /// <summary>True between <see cref="SetHeld"/>(true) and <see cref="SetHeld"/>(false).</summary>
    public static bool IsHeld => World.Current.Sound.IsHeld;

    /// <summary>
    /// Holds every playing source where it is, or goes on with the ones held; sources that were paused
    /// already stay paused, and sounds started while held play.
    /// </summary>
    public static void SetHeld(bool held) => World.Current.Sound.SetHeld(held);

    /// <summary>Installs a device; sources playing on the previous one stop. Null installs a new silent device.</summary>
    public static void Use(ISoundDevice? device) => World.Current.Sound.Use(device);

    internal static void Track(SoundSource source) => World.Current.Sound.Track(source);
}

/// <summary>The sound device of one world and the sources playing on it.</summary>
internal sealed class SoundState : IEngineModule
{
    // Sources that are playing, paused or waiting for a scheduled start.
    private readonly List<SoundSource> _active = new();

    // Sources paused by SetHeld(true), to go on at SetHeld(false).
    private readonly List<SoundSource> _held = new();

    public ISoundDevice Device { get; private set; } = new SilentSoundDevice();

    public bool IsHeld { get; private set; }

    public void SetHeld(bool held)
    {
        if (IsHeld == held)
            return;
        IsHeld = held;
        if (held)
        {
            foreach (var source in _active)
            {
                if (source.IsPaused)
                    continue;
                source.Pause();
                if (source.IsPaused)
                    _held.Add(source);
            }
            return;
        }
        foreach (var source in _held)
        {
            if (source.IsAlive())
                source.Resume();
        }
        _held.Clear();
    }

    public void Use(ISoundDevice? device)
    {
        StopAll();
        _held.Clear();
        IsHeld = false;
        Device = device ?? new SilentSoundDevice();
    }

    public void Track(SoundSource source)
    {
        source.Tracked = true;
        _active.Add(source);
    }

    private void StopAll()
    {
        foreach (var source in _active)
        {
            source.Stop();
            source.Tracked = false;
        }
        _active.Clear();
    }

    public void BeginFrame()
    {
        var device = Device;
        device.Advance(Clock.UnscaledDeltaTime);
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            if (_active[i].Tick(device))
                continue;
            // Order does not matter here, so the last entry takes the place of the stopped one.
            _active[i].Tracked = false;
            _active[i] = _active[^1];
            _active.RemoveAt(_active.Count - 1);
        }
    }

    public void Reset() => Use(null);
}
