using System.Collections;
using System.Numerics;
using Trailblaze.Platform;

namespace QuorelTools;

/// <summary>
/// Plays clips for game code, each on a sound source of its own, and keeps a registry of those sources.
/// Once the hidden singleton exists (created by the first play with an end callback), every source's
/// pitch follows the game time scale at the fixed step after the scale changes.
/// </summary>
public sealed class AudioManager : Component
{
    private static readonly WorldLocal<AudioManager?> instanceInWorld = new();
    private static ref AudioManager? _instance => ref instanceInWorld.Value;

    private static readonly WorldLocal<List<SoundSource>> audioSourcesInWorld = new(static () => new List<SoundSource>());

    // Every source made by Play, in creation order; entries of destroyed sources stay and are skipped.
    private static List<SoundSource> _audioSources => audioSourcesInWorld.Value;

    private float _lastTimeScale = 1f;

    /// <summary>How one sound plays; a play may write <see cref="destroyTime"/> back into the record.</summary>
    public sealed class AudioPlayOptions
    {
        /// <summary>World position of the source.</summary>
        public Vector3 position;

        /// <summary>The source's priority, 0 (kept longest) to 256.</summary>
        public int priority = SoundSource.DefaultPriority;

        /// <summary>Seconds until the source's object is destroyed; 0 lets the play take the clip's length (a one-shot only).</summary>
        public float destroyTime;

        /// <summary>The source's volume.</summary>
        public float volume = 1f;

        /// <summary>The source's pitch until the time scale next changes.</summary>
        public float pitch = 1f;

        /// <summary>Spatial blend: 0 flat, 1 fully positional.</summary>
        public float blend;

        /// <summary>Start on the audio clock (<see cref="SoundDevice.Time"/>); 0 starts at once.</summary>
        public float startTime;

        /// <summary>Whether the source loops; a loop gets no destroy time from its clip.</summary>
        public bool loop;

        /// <summary>Parent of the source's object, which keeps its world pose.</summary>
        public Transform? parent;

        /// <summary>Called once, in the first frame after the sound stopped playing or its source was destroyed.</summary>
        public Action? callback;
    }

    /// <summary>A new list of the live sources made by <see cref="Play"/> that loop, in creation order.</summary>
    public static List<SoundSource> GetLoopAudioSources => LiveSources(loop: true);

    /// <summary>A new list of the live sources made by <see cref="Play"/> that do not loop, in creation order.</summary>
    public static List<SoundSource> GetNoneLoopAudioSources => LiveSources(loop: false);

    private static AudioManager Instance => SingletonTools.GetOrCreate(ref _instance, "");

    /// <summary>
    /// Plays <paramref name="clip"/> on a new source set up from <paramref name="audioOptions"/> (defaults when null)
    /// and returns it; null, with an error line, when there is no clip.
    /// </summary>
    public static SoundSource? Play(SoundClip? clip, AudioPlayOptions? audioOptions = null)
    {
        if (clip is null)
        {
            Log.Error("No Audio Clip Given");
            return null;
        }
        audioOptions ??= new AudioPlayOptions();

        var source = new SceneObject(clip.Name).Attach<SoundSource>();
        source.Clip = clip;
        _audioSources.Add(source);

        if (audioOptions.parent.IsAlive())
            source.Transform.SetParent(audioOptions.parent, keepWorldPose: true);
        if (audioOptions.callback is not null)
            Instance.StartRoutine(Instance.InvokeSoundEndCallback(source, audioOptions.callback));
        // Written into the caller's record on purpose: a record reused for a longer clip keeps this length.
        if (audioOptions.destroyTime == 0f && !audioOptions.loop)
            audioOptions.destroyTime = clip.Length;

        source.Transform.Position = audioOptions.position;
        source.SpatialBlend = audioOptions.blend;
        source.Volume = audioOptions.volume;
        source.Pitch = audioOptions.pitch;
        source.Loop = audioOptions.loop;
        source.Priority = audioOptions.priority;

        if (audioOptions.destroyTime != 0f)
            Engine.Destroy(source.SceneObject, audioOptions.destroyTime);
        source.PlayScheduled(audioOptions.startTime);
        return source;
    }

    protected override void OnFixedStep()
    {
        float timeScale = Clock.TimeScale;
        if (timeScale == _lastTimeScale)
            return;
        _lastTimeScale = timeScale;
        foreach (var source in _audioSources)
        {
            if (source.IsAlive())
                source.Pitch = timeScale;
        }
    }

    private IEnumerator InvokeSoundEndCallback(SoundSource sound, Action callback)
    {
        yield return WaitEndOfFrame.Instance;
        while (sound.IsAlive() && sound.IsPlaying)
            yield return null;
        _audioSources.Remove(sound);
        callback();
    }

    private static List<SoundSource> LiveSources(bool loop)
    {
        var result = new List<SoundSource>();
        foreach (var source in _audioSources)
        {
            if (source.IsAlive() && source.Loop == loop)
                result.Add(source);
        }
        return result;
    }
}
