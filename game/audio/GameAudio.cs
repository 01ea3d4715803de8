using QuorelTools;
using Trailblaze.Platform;

/// <summary>
/// Plays the game's sounds through the toolkit's audio player as the saved switches allow: the effects,
/// the drawing's loop and the music. Its sources hang under its own object, which outlives scene loads,
/// so a sound started just before a new game plays to its end and the music runs on without a break.
/// </summary>
public sealed class GameAudio : Component
{
    private static readonly WorldLocal<GameAudio?> instanceInWorld = new();
    private static ref GameAudio? instance => ref instanceInWorld.Value;

    // An end callback takes a finished source out of the audio player's registry, which keeps every
    // source it made until then.
    private static readonly Action ForgetSource = static () => { };

    private readonly List<SoundSource> effects = new();
    private readonly SoundClip?[] clips = new SoundClip?[GameSounds.Count];
    private int clipsGeneration = -1;
    private SoundSource? music;

    /// <summary>The one player; created on its own object, kept across scene loads, on first use.</summary>
    public static GameAudio Instance => SingletonTools.GetOrCreate(ref instance, "Game Audio");

    /// <summary>Whether the music loop is playing now.</summary>
    public static bool MusicPlaying => instance.IsAlive() && instance.music.IsAlive() && instance.music.IsPlaying;

    /// <summary>Plays an effect once, unless sounds are off; the source, or null when nothing plays.</summary>
    public static SoundSource? Play(GameSound sound) =>
        SaveDataManager.SaveData.sounds ? Instance.Start(sound, loop: false) : null;

    /// <summary>Starts an effect that loops until its source is stopped, unless sounds are off.</summary>
    public static SoundSource? PlayLoop(GameSound sound) =>
        SaveDataManager.SaveData.sounds ? Instance.Start(sound, loop: true) : null;

    /// <summary>Ends a looping effect started by <see cref="PlayLoop"/>; a source already gone is left.</summary>
    public static void Stop(SoundSource? source)
    {
        if (!source.IsAlive())
            return;
        source.Stop();
        Engine.Destroy(source.SceneObject);
    }

    /// <summary>Makes what is heard follow the switches: sounds off ends every effect now, music starts or stops with its switch.</summary>
    public static void ApplySettings()
    {
        var self = Instance;
        var settings = SaveDataManager.SaveData;
        if (!settings.sounds)
            self.StopEffects();
        if (settings.music && !MusicPlaying)
            self.music = self.Start(GameSound.Music, loop: true);
        else if (!settings.music && self.music.IsAlive())
        {
            Stop(self.music);
            self.music = null;
        }
    }

    // The audio player pitches what plays with the time scale; the music keeps its key at a slower game speed.
    protected override void OnFrame()
    {
        if (music.IsAlive() && music.Pitch != 1f && Clock.TimeScale > 0f)
            music.Pitch = 1f;
    }

    private SoundSource? Start(GameSound sound, bool loop)
    {
        var clip = Clip(sound);
        if (clip is null)
            return null;
        var source = AudioManager.Play(clip, new AudioManager.AudioPlayOptions
        {
            volume = GameSounds.Volume(sound),
            loop = loop,
            parent = Transform,
            callback = ForgetSource,
        });
        if (source is not null && sound != GameSound.Music)
            Track(source);
        return source;
    }

    private void Track(SoundSource source)
    {
        // Ended one-shots are destroyed by the audio player; their places are reused.
        effects.RemoveAll(static s => !s.IsAlive());
        effects.Add(source);
    }

    private void StopEffects()
    {
        foreach (var source in effects)
            Stop(source);
        effects.Clear();
    }

    /// <summary>The clip of the resource store named after the sound's file, looked up again when the store was emptied.</summary>
    private SoundClip? Clip(GameSound sound)
    {
        if (clipsGeneration != Resources.Generation)
        {
            clipsGeneration = Resources.Generation;
            for (int i = 0; i < clips.Length; i++)
                clips[i] = Resources.Load<SoundClip>(GameSounds.FileName((GameSound)i));
        }
        return clips[(int)sound];
    }
}
