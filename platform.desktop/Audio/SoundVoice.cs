using Raylib_cs;

namespace Trailblaze.Desktop.Audio;

/// <summary>One playing instance of a clip, with its own volume, pitch and looping.</summary>
internal sealed class SoundVoice : IDisposable
{
    private readonly Sound _alias;
    private bool _wantsPlaying;

    internal SoundVoice(Sound alias) => _alias = alias;

    /// <summary>Starts again from the beginning when the clip ends; applied by <see cref="Update"/>.</summary>
    public bool Loop { get; set; }

    public bool IsPlaying => Raylib.IsSoundPlaying(_alias);

    /// <summary>Volume from 0 to 1.</summary>
    public void SetVolume(float volume) => Raylib.SetSoundVolume(_alias, Math.Clamp(volume, 0, 1));

    /// <summary>Playback speed and pitch; 1 is as recorded.</summary>
    public void SetPitch(float pitch) => Raylib.SetSoundPitch(_alias, Math.Max(pitch, 0.01f));

    public void Play()
    {
        Raylib.PlaySound(_alias);
        _wantsPlaying = true;
    }

    public void Stop()
    {
        Raylib.StopSound(_alias);
        _wantsPlaying = false;
    }

    /// <summary>Call once a frame: Raylib's sounds play once, so a looping voice is restarted here when it ends.</summary>
    public void Update()
    {
        if (!_wantsPlaying || IsPlaying)
            return;
        if (Loop)
            Raylib.PlaySound(_alias);
        else
            _wantsPlaying = false;
    }

    public void Dispose() => Raylib.UnloadSoundAlias(_alias);
}
