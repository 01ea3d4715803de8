using System.Diagnostics.CodeAnalysis;
using Raylib_cs;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.Audio;

/// <summary>
/// The engine's sound device over Raylib's audio. Playback time, ends and loops are kept by a silent device
/// inside, the same one headless runs use, so both agree on when a voice is over; this class makes it heard.
/// </summary>
internal sealed unsafe class RaylibSoundDevice : ISoundDevice, IDisposable
{
    private readonly SilentSoundDevice _timekeeper = new();
    private readonly Dictionary<Platform.SoundClip, Sound> _sounds = new();
    private readonly List<Voice> _voices = new();

    private RaylibSoundDevice()
    {
    }

    public double Time => _timekeeper.Time;

    /// <summary>Opens the system's audio device; false (and nothing to close) when none is ready.</summary>
    public static bool TryOpen([NotNullWhen(true)] out RaylibSoundDevice? device)
    {
        NativeErrorsMuted.Run(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            // A failed start cleans up after itself; closing here would only log a complaint.
            device = null;
            return false;
        }

        device = new RaylibSoundDevice();
        return true;
    }

    public void Advance(float unscaledDelta)
    {
        _timekeeper.Advance(unscaledDelta);
        for (int i = 0; i < _voices.Count; i++)
        {
            Voice voice = _voices[i];
            if (voice.Source is null || !voice.Audible)
                continue;
            if (!_timekeeper.IsPlaying(i))
            {
                Raylib.StopSound(voice.Alias);
                continue;
            }

            Apply(voice.Alias, voice.Source);
            // Raylib plays a sound once; a looping voice starts again when it has run out.
            if (!voice.Paused && !Raylib.IsSoundPlaying(voice.Alias))
                Raylib.PlaySound(voice.Alias);
        }
    }

    public int Start(SoundSource source)
    {
        int number = _timekeeper.Start(source);
        while (_voices.Count <= number)
            _voices.Add(default);
        var voice = new Voice { Source = source };
        if (source.Clip is { HasSamples: true } clip)
        {
            voice.Alias = Raylib.LoadSoundAlias(SoundOf(clip));
            voice.Audible = true;
            Apply(voice.Alias, source);
            Raylib.PlaySound(voice.Alias);
        }

        _voices[number] = voice;
        return number;
    }

    public void Pause(int voice)
    {
        _timekeeper.Pause(voice);
        if (TryGet(voice, out Voice v))
        {
            Raylib.PauseSound(v.Alias);
            _voices[voice] = v with { Paused = true };
        }
    }

    public void Resume(int voice)
    {
        _timekeeper.Resume(voice);
        if (TryGet(voice, out Voice v))
        {
            Raylib.ResumeSound(v.Alias);
            _voices[voice] = v with { Paused = false };
        }
    }

    public void Stop(int voice)
    {
        _timekeeper.Stop(voice);
        if (TryGet(voice, out Voice v))
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }

        if ((uint)voice < (uint)_voices.Count)
            _voices[voice] = default;
    }

    public bool IsPlaying(int voice) => _timekeeper.IsPlaying(voice);

    public float Position(int voice) => _timekeeper.Position(voice);

    public void Dispose()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Audible)
                Raylib.UnloadSoundAlias(_voices[i].Alias);
        }

        foreach (Sound sound in _sounds.Values)
            Raylib.UnloadSound(sound);
        Raylib.CloseAudioDevice();
    }

    private static void Apply(Sound alias, SoundSource source)
    {
        Raylib.SetSoundVolume(alias, source.Volume);
        Raylib.SetSoundPitch(alias, Math.Max(source.Pitch, 0.01f));
    }

    private bool TryGet(int number, out Voice voice)
    {
        voice = (uint)number < (uint)_voices.Count ? _voices[number] : default;
        return voice.Audible;
    }

    /// <summary>The clip's samples on the device, loaded the first time it plays.</summary>
    private Sound SoundOf(Platform.SoundClip clip)
    {
        if (_sounds.TryGetValue(clip, out Sound sound))
            return sound;
        fixed (short* samples = clip.Samples)
        {
            // The binding names Raylib's frame count SampleCount: frames of all channels, not single samples.
            // Raylib copies the samples into its own buffer, so the pinned array may move afterwards.
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        _sounds.Add(clip, sound);
        return sound;
    }

    private record struct Voice(SoundSource? Source, Sound Alias, bool Audible, bool Paused);
}
