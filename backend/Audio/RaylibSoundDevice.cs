using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Raylib_cs;
using Trailblaze.Platform;

namespace Trailblaze.Backend.Audio;

/// <summary>
/// The engine's sound device over Raylib's audio. Playback time, ends and loops are kept by a silent device
/// inside, the same one headless runs use, so both agree on when a voice is over; this class makes it heard.
/// A one-shot plays as an alias of its clip's sound; a looping voice plays as a stream that Raylib loops
/// itself, sample for sample, since restarting a sound that ran out leaves a gap at every round.
/// </summary>
internal sealed unsafe class RaylibSoundDevice : ISoundDevice, IDisposable
{
    private readonly SilentSoundDevice _timekeeper = new();
    private readonly Dictionary<Platform.SoundClip, Sound> _sounds = new();
    // WAV files in native memory that the loop streams read from while they play.
    private readonly Dictionary<Platform.SoundClip, (IntPtr Data, int Length)> _loopFiles = new();
    private readonly List<Voice> _voices = new();

    private RaylibSoundDevice()
    {
    }

    public double Time => _timekeeper.Time;

    /// <summary>Opens the system's audio device; null when none is ready.</summary>
    public static RaylibSoundDevice? OpenOrNull() => TryOpen(out RaylibSoundDevice? device) ? device : null;

    /// <summary>Opens the system's audio device; false (and nothing to close) when none is ready.</summary>
    public static bool TryOpen([NotNullWhen(true)] out RaylibSoundDevice? device)
    {
        // Raylib writes its warnings to stdout, past the muting; the app says itself when there is no sound.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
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
                if (voice.Loops)
                    Raylib.StopMusicStream(voice.Stream);
                else
                    Raylib.StopSound(voice.Alias);
                continue;
            }

            Apply(voice, voice.Source);
            if (voice.Loops)
                Raylib.UpdateMusicStream(voice.Stream);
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
            voice.Audible = true;
            if (source.Loop)
            {
                voice.Loops = true;
                voice.Stream = LoopStreamOf(clip);
                Apply(voice, source);
                Raylib.PlayMusicStream(voice.Stream);
            }
            else
            {
                voice.Alias = Raylib.LoadSoundAlias(SoundOf(clip));
                Apply(voice, source);
                Raylib.PlaySound(voice.Alias);
            }
        }

        _voices[number] = voice;
        return number;
    }

    public void Pause(int voice)
    {
        _timekeeper.Pause(voice);
        if (TryGet(voice, out Voice v))
        {
            if (v.Loops)
                Raylib.PauseMusicStream(v.Stream);
            else
                Raylib.PauseSound(v.Alias);
        }
    }

    public void Resume(int voice)
    {
        _timekeeper.Resume(voice);
        if (TryGet(voice, out Voice v))
        {
            if (v.Loops)
                Raylib.ResumeMusicStream(v.Stream);
            else
                Raylib.ResumeSound(v.Alias);
        }
    }

    public void Stop(int voice)
    {
        _timekeeper.Stop(voice);
        if (TryGet(voice, out Voice v))
            Release(v);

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
                Release(_voices[i]);
        }

        foreach (Sound sound in _sounds.Values)
            Raylib.UnloadSound(sound);
        // The streams that read these files are unloaded above.
        foreach (var (data, _) in _loopFiles.Values)
            NativeMemory.Free((void*)data);
        Raylib.CloseAudioDevice();
    }

    private static void Apply(in Voice voice, SoundSource source)
    {
        float pitch = Math.Max(source.Pitch, 0.01f);
        if (voice.Loops)
        {
            Raylib.SetMusicVolume(voice.Stream, source.Volume);
            Raylib.SetMusicPitch(voice.Stream, pitch);
        }
        else
        {
            Raylib.SetSoundVolume(voice.Alias, source.Volume);
            Raylib.SetSoundPitch(voice.Alias, pitch);
        }
    }

    private static void Release(in Voice voice)
    {
        if (voice.Loops)
        {
            Raylib.StopMusicStream(voice.Stream);
            Raylib.UnloadMusicStream(voice.Stream);
        }
        else
        {
            Raylib.StopSound(voice.Alias);
            Raylib.UnloadSoundAlias(voice.Alias);
        }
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

    /// <summary>A new looping stream of the clip, read from a WAV file of its samples made the first time it loops.</summary>
    private Music LoopStreamOf(Platform.SoundClip clip)
    {
        if (!_loopFiles.TryGetValue(clip, out var file))
        {
            // Raylib reads the file where it lies for as long as a stream plays it, so it lives in native
            // memory, which the garbage collector does not move, until the device closes.
            file.Length = WavHeaderSize + 2 * clip.Samples.Length;
            file.Data = (IntPtr)NativeMemory.Alloc((nuint)file.Length);
            var bytes = new Span<byte>((void*)file.Data, file.Length);
            WriteWavHeader(bytes, clip);
            MemoryMarshal.AsBytes(clip.Samples.AsSpan()).CopyTo(bytes[WavHeaderSize..]);
            _loopFiles.Add(clip, file);
        }

        fixed (byte* type = ".wav\0"u8)
        {
            Music stream = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)file.Data, file.Length);
            stream.Looping = true;
            return stream;
        }
    }

    private const int WavHeaderSize = 44;

    private static void WriteWavHeader(Span<byte> file, Platform.SoundClip clip)
    {
        int dataSize = file.Length - WavHeaderSize;
        int blockAlign = 2 * clip.Channels;
        "RIFF"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file[4..], file.Length - 8);
        "WAVEfmt "u8.CopyTo(file[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(file[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(file[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(file[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(file[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(file[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(file[34..], 16);
        "data"u8.CopyTo(file[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[40..], dataSize);
    }

    private record struct Voice(SoundSource? Source, Sound Alias, Music Stream, bool Audible, bool Loops);
}
