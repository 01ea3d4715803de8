namespace Trailblaze.Platform;

/// <summary>
/// The device of headless runs: it plays nothing but keeps time, so voices run out when their clip
/// would have ended. Playback moves by real frame time times the source's pitch.
/// </summary>
public sealed class SilentSoundDevice : ISoundDevice
{
    private struct Voice
    {
        public SoundSource? Source;
        public double Position;
        public bool Paused;
        public bool Ended;
    }

    // Voice numbers are slots; a stopped slot is reused by the next start.
    private const double EndTolerance = 1e-5;

    private readonly List<Voice> _voices = new();
    private double _time;

    /// <inheritdoc />
    public double Time => _time;

    /// <inheritdoc />
    public void Advance(float unscaledDelta)
    {
        if (!(unscaledDelta > 0f))
            return;
        _time += unscaledDelta;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Source is null || v.Paused || v.Ended)
                continue;
            float length = v.Source.Clip?.Length ?? 0f;
            v.Position += unscaledDelta * (double)MathF.Max(v.Source.Pitch, 0f);
            // Within a fraction of a sample of the end counts as the end, so summed frame times that
            // fall short by a rounding error do not play one frame more.
            if (v.Position + EndTolerance >= length)
            {
                if (v.Source.Loop && length > 0f)
                    v.Position %= length;
                else
                {
                    v.Position = length;
                    v.Ended = true;
                }
            }
            _voices[i] = v;
        }
    }

    /// <inheritdoc />
    public int Start(SoundSource source)
    {
        var voice = new Voice { Source = source };
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Source is null)
            {
                _voices[i] = voice;
                return i;
            }
        }
        _voices.Add(voice);
        return _voices.Count - 1;
    }

    /// <inheritdoc />
    public void Pause(int voice) => SetPaused(voice, true);

    /// <inheritdoc />
    public void Resume(int voice) => SetPaused(voice, false);

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if ((uint)voice < (uint)_voices.Count)
            _voices[voice] = default;
    }

    /// <inheritdoc />
    public bool IsPlaying(int voice) => (uint)voice < (uint)_voices.Count && _voices[voice] is { Source: not null, Ended: false };

    /// <inheritdoc />
    public float Position(int voice) => (uint)voice < (uint)_voices.Count ? (float)_voices[voice].Position : 0f;

    private void SetPaused(int voice, bool paused)
    {
        if ((uint)voice >= (uint)_voices.Count || _voices[voice].Source is null)
            return;
        var v = _voices[voice];
        v.Paused = paused;
        _voices[voice] = v;
    }
}
