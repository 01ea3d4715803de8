using Trailblaze.Platform;

/// <summary>One start of a voice: the clip, the game time it started at, and how it was set to play.</summary>
internal readonly record struct PlayedSound(string Name, float At, float Volume, bool Loop);

/// <summary>
/// The silent device with a memory: it keeps time as headless runs do and notes every voice it starts,
/// so a test can tell which sound started when and which are playing now.
/// </summary>
internal sealed class SoundRecorder : ISoundDevice
{
    private readonly SilentSoundDevice timekeeper = new();
    private readonly List<SoundSource?> voices = new();

    public List<PlayedSound> Played { get; } = new();

    public double Time => timekeeper.Time;

    /// <summary>The names of the sounds started from the <paramref name="from"/>th start on.</summary>
    public string[] NamesFrom(int from) => Played.Skip(from).Select(p => p.Name).ToArray();

    /// <summary>The sources whose voices play now.</summary>
    public List<SoundSource> Playing()
    {
        var playing = new List<SoundSource>();
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i] is { } source && timekeeper.IsPlaying(i))
                playing.Add(source);
        }
        return playing;
    }

    public void Advance(float unscaledDelta) => timekeeper.Advance(unscaledDelta);

    public int Start(SoundSource source)
    {
        int voice = timekeeper.Start(source);
        while (voices.Count <= voice)
            voices.Add(null);
        voices[voice] = source;
        Played.Add(new PlayedSound(source.Clip!.Name, Clock.Time, source.Volume, source.Loop));
        return voice;
    }

    public void Pause(int voice) => timekeeper.Pause(voice);

    public void Resume(int voice) => timekeeper.Resume(voice);

    public void Stop(int voice)
    {
        timekeeper.Stop(voice);
        if ((uint)voice < (uint)voices.Count)
            voices[voice] = null;
    }

    public bool IsPlaying(int voice) => timekeeper.IsPlaying(voice);

    public float Position(int voice) => timekeeper.Position(voice);
}
