namespace Trailblaze.SoundSynth.Synth;

/// <summary>Which output of the <see cref="Filter"/> a noise layer takes.</summary>
internal enum FilterMode
{
    LowPass,
    BandPass,
    HighPass,
}
