namespace Trailblaze.Platform;

/// <summary>The installed sound device and its audio clock; a fresh <see cref="SilentSoundDevice"/> after every engine reset.</summary>
public static class SoundDevice
{
    // Sources that are playing, paused or waiting for a scheduled start.
    private static readonly List<SoundSource> Active = new();

    internal static readonly IEngineModule Module = new SoundModule();

    /// <summary>The device sources play through.</summary>
    public static ISoundDevice Current { get; private set; } = new SilentSoundDevice();

    /// <summary>The audio clock in seconds, on which <see cref="SoundSource.PlayScheduled"/> is measured.</summary>
    public static double Time => Current.Time;

    /// <summary>Installs a device; sources playing on the previous one stop. Null installs a new silent device.</summary>
    public static void Use(ISoundDevice? device)
    {
        StopAll();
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
