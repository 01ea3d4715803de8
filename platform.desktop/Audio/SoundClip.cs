using Raylib_cs;

namespace Trailblaze.Desktop.Audio;

/// <summary>Decoded sound data on the device; each voice made from it plays independently.</summary>
internal sealed class SoundClip : IDisposable
{
    private readonly Sound _sound;

    internal SoundClip(Sound sound, float durationSeconds)
    {
        _sound = sound;
        DurationSeconds = durationSeconds;
    }

    /// <summary>Length at pitch 1.</summary>
    public float DurationSeconds { get; }

    /// <summary>A new voice sharing this clip's samples; dispose voices before their clip.</summary>
    public SoundVoice CreateVoice() => new(Raylib.LoadSoundAlias(_sound));

    public void Dispose() => Raylib.UnloadSound(_sound);
}
