using System.Diagnostics.CodeAnalysis;
using Raylib_cs;

namespace Trailblaze.Desktop.Audio;

/// <summary>Raylib's audio device. Opening may fail (no sound card, no server); the caller then plays silently.</summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    private RaylibAudio()
    {
    }

    /// <summary>Opens the device; false (and nothing to close) when none is ready.</summary>
    public static bool TryOpen([NotNullWhen(true)] out RaylibAudio? audio)
    {
        NativeErrorsMuted.Run(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            // A failed start cleans up after itself; closing here would only log a complaint.
            audio = null;
            return false;
        }

        audio = new RaylibAudio();
        return true;
    }

    /// <summary>Decodes a WAV file held in memory; null when it is not a WAV Raylib can read.</summary>
    public SoundClip? LoadWav(byte[] wav)
    {
        // The binding names Raylib's frame count SampleCount: frames of all channels, not single samples.
        Wave wave = Raylib.LoadWaveFromMemory(".wav", wav);
        if (wave.SampleCount == 0)
        {
            Raylib.UnloadWave(wave);
            return null;
        }

        try
        {
            return new SoundClip(Raylib.LoadSoundFromWave(wave), (float)wave.SampleCount / wave.SampleRate);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    /// <summary>A mono sine tone with short fades at both ends so it starts and stops without a click.</summary>
    public SoundClip CreateTone(float frequency, float seconds, float amplitude = 0.5f, int sampleRate = 44100)
    {
        int frames = Math.Max(1, (int)(seconds * sampleRate));
        int fade = Math.Min(frames / 2, sampleRate / 200);
        var samples = new short[frames];
        for (int i = 0; i < frames; i++)
        {
            float envelope = Math.Min(1f, Math.Min(i, frames - 1 - i) / (float)Math.Max(fade, 1));
            samples[i] = (short)(MathF.Sin(MathF.Tau * frequency * i / sampleRate) * amplitude * envelope * short.MaxValue);
        }

        fixed (short* data = samples)
        {
            // Raylib copies the samples into its own buffer, so the pinned array may go afterwards.
            var wave = new Wave { SampleCount = (uint)frames, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = data };
            return new SoundClip(Raylib.LoadSoundFromWave(wave), (float)frames / sampleRate);
        }
    }

    public void Dispose() => Raylib.CloseAudioDevice();
}
