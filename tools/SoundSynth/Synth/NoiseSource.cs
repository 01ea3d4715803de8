namespace Trailblaze.SoundSynth.Synth;

/// <summary>White noise from a seeded xorshift generator, so every render hears the same noise.</summary>
internal sealed class NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next value, uniform in [-1, 1).</summary>
    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (int)_state / 2147483648.0;
    }
}
