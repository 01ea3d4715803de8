/*
 * Plays short generated tones through a real audio device and checks that a source's state follows
 * the sound: a plain clip ends by itself, while a looping one goes on until stopped. Each test
 * opens the device, makes it the one in use, and steps a headless host so that time passes for the
 * source.
 */
using Trailblaze.Backend.Audio;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class RaylibSoundDeviceTests
{
    // Whether a sound card opens is known only by trying, so this one skips at run time.
    [SkippableFact]
    public void A_source_plays_through_the_device_until_its_clip_ends()
    {
        Skip.IfNot(RaylibSoundDevice.TryOpen(out RaylibSoundDevice? device), "needs an audio device, and none could be opened here");

        // The host is declared inside this block, so it is disposed before the device its source
        // plays through.
        using (device)
        {
            using var host = new HeadlessHost();
            SoundDevice.Use(device);
            var source = new SceneObject("Speaker").Attach<SoundSource>();
            source.Volume = 0.05f;
            source.Clip = Tone(0.25f);

            source.Play();
            host.Step(6);
            Assert.True(source.IsPlaying);
            // Six steps have to land 0.05 to 0.15 seconds into the 0.25-second clip, and the
            // twenty below have to carry it past the end.
            Assert.InRange(source.Time, 0.05f, 0.15f);

            host.Step(20);
            Assert.False(source.IsPlaying);
        }
    }

    [SkippableFact]
    public void A_looping_source_goes_round_its_clip_until_stopped_and_can_be_held()
    {
        Skip.IfNot(RaylibSoundDevice.TryOpen(out RaylibSoundDevice? device), "needs an audio device, and none could be opened here");

        using (device)
        {
            using var host = new HeadlessHost();
            SoundDevice.Use(device);
            var source = new SceneObject("Speaker").Attach<SoundSource>();
            source.Volume = 0.05f;
            source.Loop = true;
            source.Clip = Tone(0.1f);

            source.Play();
            host.Step(20);
            Assert.True(source.IsPlaying);
            // The position has to wrap and stay within the 0.1-second clip instead of adding up
            // over the rounds.
            Assert.InRange(source.Time, 0f, 0.1f);
            source.Pause();
            host.Step(3);
            source.Resume();
            host.Step(3);
            Assert.True(source.IsPlaying);

            source.Stop();
            host.Step();
            Assert.False(source.IsPlaying);
        }
    }

    private static Platform.SoundClip Tone(float seconds)
    {
        const int rate = 22050;
        // The count is cut to whole samples: 0.25 * 22050 = 5512.5 gives 5512.
        var samples = new short[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (short)(MathF.Sin(MathF.Tau * 440 * i / rate) * 8000);
        return new Platform.SoundClip("tone", samples, rate);
    }
}
