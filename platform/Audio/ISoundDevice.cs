namespace Trailblaze.Platform;

/// <summary>
/// What the engine needs from a sound backend. A voice is one playing instance of a source's clip,
/// named by a number the device hands out; the device reads the source's volume, pitch, loop flag,
/// spatial blend, priority and position while the voice plays, and keeps its playback position.
/// All calls come from the main thread.
/// </summary>
public interface ISoundDevice
{
    /// <summary>The audio clock: seconds since the device opened. Scheduled starts are measured on it.</summary>
    double Time { get; }

    /// <summary>Moves the device on by one frame of <paramref name="unscaledDelta"/> real seconds: its clock and its voices.</summary>
    void Advance(float unscaledDelta);

    /// <summary>Starts playing <paramref name="source"/>'s clip from its start; returns the voice.</summary>
    int Start(SoundSource source);

    /// <summary>Holds a voice where it is.</summary>
    void Pause(int voice);

    /// <summary>Goes on with a paused voice from where it was held.</summary>
    void Resume(int voice);

    /// <summary>Ends a voice and frees its number; a voice that ran out must be stopped too.</summary>
    void Stop(int voice);

    /// <summary>False once a voice that does not loop has played its clip to the end.</summary>
    bool IsPlaying(int voice);

    /// <summary>Seconds into the clip the voice has played (within the clip's length).</summary>
    float Position(int voice);
}
