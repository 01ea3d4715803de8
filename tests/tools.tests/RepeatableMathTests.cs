/*
 * Checks the synthesizer's own sine and exponential against the runtime's, and its note pitches
 * against fixed values, each within a small tolerance.
 */
using Trailblaze.SoundSynth.Synth;

namespace Trailblaze.SoundSynth.Tests;

public class RepeatableMathTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(1.5707963267948966)]
    [InlineData(2.9)]
    [InlineData(-3.1)]
    [InlineData(4.71238898038469)]
    [InlineData(-40.0)]
    [InlineData(12345.678)]
    public void Sine_matches_the_runtime_sine(double x) => Assert.Equal(Math.Sin(x), RepeatableMath.Sin(x), 1e-9);

    /// <summary>
    /// Comparing the ratio with 1 makes the tolerance relative, as results range from about 4e-6 to
    /// 1e13.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    [InlineData(-1.0)]
    [InlineData(0.3466)]
    [InlineData(-12.5)]
    [InlineData(30.0)]
    public void Exponential_matches_the_runtime_one(double x) =>
        Assert.Equal(1.0, RepeatableMath.Exp(x) / Math.Exp(x), 1e-12);

    /// <summary>
    /// Notes 69 and 81 are twelve apart, one octave, so 440 doubles to 880.
    /// </summary>
    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(81, 880.0)]
    [InlineData(60, 261.6255653005986)]
    public void Note_numbers_give_equal_tempered_pitches(double note, double hz) =>
        Assert.Equal(hz, RepeatableMath.NoteHz(note), 1e-9);
}
