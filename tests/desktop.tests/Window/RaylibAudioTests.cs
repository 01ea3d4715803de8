/*
 * Opens the real audio device and checks that a short tone's voice reports playing after Play and
 * not after Stop; where no device opens, the test ends once the out value is confirmed null.
 */
using Trailblaze.Desktop.Audio;

namespace Trailblaze.Desktop.Tests.Window;

public class RaylibAudioTests
{
    [Fact]
    public void Opening_sound_either_gives_a_playing_device_or_reports_none_without_failing()
    {
        if (!RaylibAudio.TryOpen(out RaylibAudio? audio))
        {
            Assert.Null(audio);
            return;
        }

        using (audio)
        {
            using SoundClip tone = audio.CreateTone(440, 0.25f);
            Assert.Equal(0.25f, tone.DurationSeconds, 0.001f);
            using SoundVoice voice = tone.CreateVoice();
            voice.SetVolume(0.1f);
            voice.Play();
            Assert.True(voice.IsPlaying);
            voice.Stop();
            Assert.False(voice.IsPlaying);
        }
    }
}
