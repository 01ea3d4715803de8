namespace Trailblaze.Platform;

/// <summary>
/// Plays a <see cref="SoundClip"/> from its object through the installed <see cref="ISoundDevice"/>.
/// The device reads volume, pitch, loop, spatial blend, priority and the object's position while the
/// clip plays. A source stops when it is disabled or destroyed.
/// </summary>
public sealed class SoundSource : Component
{
    private enum PlayState
    {
        Stopped,
        Scheduled,
        Playing,
        Paused,
    }

    private SoundClip? _clip;
    private float _volume = 1f;
    private float _spatialBlend;
    private int _priority = DefaultPriority;
    private PlayState _state;
    private int _voice = -1;
    private double _startAt;

    /// <summary>Whether the sound device's list of active sources holds this source.</summary>
    internal bool Tracked;

    /// <summary>The priority a new source has; 0 is the most important, 256 the least.</summary>
    public const int DefaultPriority = 128;

    /// <summary>The clip to play; changing it stops the source.</summary>
    public SoundClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>Loudness from 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch; 1 is as recorded, 2 twice as fast and an octave up.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>0 plays flat, 1 fully positional at the object's position.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>From 0 (kept longest when voices run short) to 256 (dropped first).</summary>
    public int Priority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>Whether the clip starts again when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>True from <see cref="Play"/> or <see cref="PlayScheduled"/> until the clip ends or the source stops; false while paused.</summary>
    public bool IsPlaying => _state is PlayState.Playing or PlayState.Scheduled;

    /// <summary>True while held by <see cref="Pause"/>.</summary>
    public bool IsPaused => _state == PlayState.Paused;

    /// <summary>Seconds into the clip; 0 when stopped or waiting for a scheduled start.</summary>
    public float Time => _state is PlayState.Playing or PlayState.Paused ? SoundDevice.Current.Position(_voice) : 0f;

    /// <summary>Plays the clip from its start now, restarting it if it plays.</summary>
    public void Play() => PlayScheduled(0);

    /// <summary>Plays the clip from its start once the audio clock (<see cref="SoundDevice.Time"/>) reaches <paramref name="time"/>; a past time starts it now.</summary>
    public void PlayScheduled(double time)
    {
        if (_clip is null)
        {
            Log.Warning($"{this}: nothing to play, the source has no clip.");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{this}: cannot play, the source is disabled or its object inactive.");
            return;
        }
        ReleaseVoice();
        _startAt = time;
        _state = PlayState.Scheduled;
        if (!Tracked)
            SoundDevice.Track(this);
        StartIfDue(SoundDevice.Current);
    }

    /// <summary>Stops playing (or cancels a scheduled start); <see cref="Time"/> goes back to 0.</summary>
    public void Stop()
    {
        ReleaseVoice();
        _state = PlayState.Stopped;
    }

    /// <summary>Holds the clip where it is; <see cref="Resume"/> goes on from there.</summary>
    public void Pause()
    {
        if (_state != PlayState.Playing)
            return;
        SoundDevice.Current.Pause(_voice);
        _state = PlayState.Paused;
    }

    /// <summary>Goes on with a paused clip.</summary>
    public void Resume()
    {
        if (_state != PlayState.Paused)
            return;
        SoundDevice.Current.Resume(_voice);
        _state = PlayState.Playing;
    }

    /// <summary>Once a frame after the device moved on: starts a due scheduled clip, notices one that ran out. False once stopped.</summary>
    internal bool Tick(ISoundDevice device)
    {
        if (_state == PlayState.Scheduled)
            StartIfDue(device);
        else if (_state == PlayState.Playing && !device.IsPlaying(_voice))
            Stop();
        return _state != PlayState.Stopped;
    }

    internal override void AfterCopy()
    {
        // A copy starts silent; the original's voice stays the original's.
        _voice = -1;
        _state = PlayState.Stopped;
        Tracked = false;
    }

    /// <summary>A disabled source stops its voice, as a destroyed one does.</summary>
    protected internal override void OnDisabled() => Stop();

    private void StartIfDue(ISoundDevice device)
    {
        // A tolerance, so a start scheduled for the clock's value after some frames is not a frame late.
        if (device.Time + 1e-6 < _startAt)
            return;
        _voice = device.Start(this);
        _state = PlayState.Playing;
    }

    private void ReleaseVoice()
    {
        if (_voice < 0)
            return;
        SoundDevice.Current.Stop(_voice);
        _voice = -1;
    }
}
