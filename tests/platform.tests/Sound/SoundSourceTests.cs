/*
 * Checks how sound sources start, pause, stop, loop and release their voices, by stepping a
 * headless engine in fixed frames and counting how many pass before a source falls silent. The
 * playing tests create a HeadlessHost first, since the current device and its clock are static
 * state that starts fresh with each host. They then build a source with NewSource, play it, step
 * the host and compare the source's state or its remaining frames. Tests about leaked voices
 * install a CountingDevice before playing, so that each voice is opened and closed through the
 * counter.
 */
namespace Trailblaze.Platform.Tests.Sound;

public class SoundSourceTests
{
    private const float Frame = 0.02f;

    /// <summary>A silent device that also counts the voices it holds open.</summary>
    private sealed class CountingDevice : ISoundDevice
    {
        private readonly SilentSoundDevice _inner = new();

        /// <summary>
        /// Starts minus stops, so it is a balance and not a total. A finished voice lowers it only
        /// once Stop is called for it, and stopping a voice twice would push it below the true
        /// number.
        /// </summary>
        public int Open { get; private set; }

        public double Time => _inner.Time;

        public void Advance(float unscaledDelta) => _inner.Advance(unscaledDelta);

        public int Start(SoundSource source)
        {
            Open++;
            return _inner.Start(source);
        }

        public void Pause(int voice) => _inner.Pause(voice);

        public void Resume(int voice) => _inner.Resume(voice);

        public void Stop(int voice)
        {
            Open--;
            _inner.Stop(voice);
        }

        public bool IsPlaying(int voice) => _inner.IsPlaying(voice);

        public float Position(int voice) => _inner.Position(voice);
    }

    private static SoundSource NewSource(float length, float pitch = 1f, bool loop = false)
    {
        var source = new SceneObject("Sound").Attach<SoundSource>();
        source.Clip = new SoundClip("clip", length);
        source.Pitch = pitch;
        source.Loop = loop;
        return source;
    }

    /// <summary>
    /// Returns the frames left from the source's present state, so a half-played 1 s clip gives 25.
    /// The cap of 10,000 frames (200 s of sound) makes a source that never ends fail the assertion
    /// instead of hanging the run. A paused source gives 0, because IsPlaying is false for it.
    /// </summary>
    private static int FramesUntilSilent(HeadlessHost host, SoundSource source)
    {
        int frames = 0;
        while (source.IsPlaying && frames < 10_000)
        {
            host.Step(Frame);
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// Expected frames are length / pitch / 0.02: at pitch 0.5 a 1 s clip takes 2 s, or 100 frames.
    /// An empty clip gives 1 and not 0, because the source counts as playing until the first step
    /// ends it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 50)]
    [InlineData(1f, 2f, 1f, 25)]
    [InlineData(1f, 0.5f, 1f, 100)]
    [InlineData(1f, 1f, 0f, 50)] // real time: a stopped game clock does not hold the sound
    [InlineData(0f, 1f, 1f, 1)]
    public void A_one_shot_plays_its_length_in_real_time_divided_by_its_pitch(float length, float pitch, float timeScale, int frames)
    {
        using var host = new HeadlessHost();
        host.TimeScale = timeScale;
        var source = NewSource(length, pitch);

        source.Play();

        Assert.True(source.IsPlaying);
        Assert.Equal(frames, FramesUntilSilent(host, source));
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_source_plays_on_and_its_time_wraps_round_the_clip()
    {
        using var host = new HeadlessHost();
        var source = NewSource(1f, loop: true);
        source.Play();

        // 125 frames are 2.5 s, two and a half rounds of the 1 s clip, which leaves the time at
        // 0.5. Clearing Loop then lets the current round finish, in 25 more frames.
        host.Step(125, Frame);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);

        source.Loop = false;
        Assert.Equal(25, FramesUntilSilent(host, source));
    }

    [Fact]
    public void A_scheduled_start_waits_for_the_audio_clock_and_counts_as_playing_meanwhile()
    {
        using var host = new HeadlessHost();
        // Moves the clock to 0.2 first, so the test can tell an absolute start time from a delay.
        // The start falls at 1.2, and 49 more frames reach only 1.18.
        host.Step(10, Frame);
        var source = NewSource(0.5f);

        source.PlayScheduled(SoundDevice.Time + 1.0);
        host.Step(49, Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        host.Step(Frame); // the clock reaches the start
        host.Step(10, Frame);
        Assert.Equal(0.2f, source.Time, 3);
        Assert.Equal(15, FramesUntilSilent(host, source));
    }

    [Fact]
    public void A_paused_source_holds_its_time_and_resumes_from_there_and_stop_goes_back_to_the_start()
    {
        using var host = new HeadlessHost();
        var source = NewSource(1f);
        source.Play();
        host.Step(20, Frame);

        source.Pause();
        // 2 s pass, longer than the whole clip, so a position that kept running would show. The
        // 0.6 s left after the pause at 0.4 then takes 30 frames.
        host.Step(100, Frame);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.4f, source.Time, 3);

        source.Resume();
        Assert.Equal(30, FramesUntilSilent(host, source));

        source.Play();
        host.Step(5, Frame);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Holding_the_device_pauses_what_plays_and_going_on_resumes_only_those()
    {
        using var host = new HeadlessHost();
        var playing = NewSource(1f);
        var pausedBefore = NewSource(1f);
        playing.Play();
        pausedBefore.Play();
        host.Step(10, Frame);
        // Paused by its owner before the hold, so releasing the device must leave it paused.
        pausedBefore.Pause();

        SoundDevice.SetHeld(true);
        // 1 s passes, more than the 0.8 s that the playing source has left, so it would end here
        // if the hold did not stop it. Those 0.8 s are the 40 frames counted at the end.
        host.Step(50, Frame);
        Assert.True(playing.IsPaused);
        Assert.Equal(0.2f, playing.Time, 3);
        // A sound started while held plays: the held ones are those that were playing.
        var started = NewSource(0.5f);
        started.Play();
        host.Step(5, Frame);
        Assert.True(started.IsPlaying);

        SoundDevice.SetHeld(false);
        Assert.True(playing.IsPlaying);
        Assert.True(pausedBefore.IsPaused);
        Assert.Equal(40, FramesUntilSilent(host, playing));
    }

    [Fact]
    public void Playing_again_restarts_from_the_beginning()
    {
        using var host = new HeadlessHost();
        var source = NewSource(1f);
        source.Play();
        host.Step(40, Frame);

        // Only 10 frames remain at this point, so a count of 50 proves the restart.
        source.Play();

        Assert.Equal(50, FramesUntilSilent(host, source));
    }

    /// <summary>
    /// Each name needs a matching case in the switch below. A name without one does nothing, and
    /// the test fails with the voice still open.
    /// </summary>
    public static TheoryData<string> WaysToSilence => new() { "destroy object", "destroy component", "deactivate", "disable", "new clip", "replay", "new device" };

    [Theory]
    [MemberData(nameof(WaysToSilence))]
    public void A_source_that_goes_away_or_restarts_leaves_no_voice_behind(string way)
    {
        using var host = new HeadlessHost();
        var device = new CountingDevice();
        SoundDevice.Use(device);
        // Looping keeps the voice from ending by itself, so only the chosen action can close it.
        var source = NewSource(5f, loop: true);
        source.Play();
        host.Step(3, Frame);
        Assert.Equal(1, device.Open);

        switch (way)
        {
            case "destroy object": Engine.Destroy(source.SceneObject); break;
            case "destroy component": Engine.Destroy(source); break;
            case "deactivate": source.SceneObject.SetActive(false); break;
            case "disable": source.Enabled = false; break;
            case "new clip": source.Clip = new SoundClip("other", 1f); break;
            // The start lies 0.1 s ahead and the following 10 frames cover 0.2 s, so the scheduled
            // voice has begun by the check and must be the only one open.
            case "replay": source.Play(); source.PlayScheduled(SoundDevice.Time + 0.1); break;
            case "new device": SoundDevice.Use(null); break;
        }
        host.Step(10, Frame);

        Assert.Equal(way == "replay" ? 1 : 0, device.Open);
    }

    [Fact]
    public void A_source_stopped_and_played_in_the_same_frame_gets_one_voice()
    {
        using var host = new HeadlessHost();
        var device = new CountingDevice();
        SoundDevice.Use(device);
        var source = NewSource(1f);
        source.Play();
        source.Stop();
        source.Play();

        host.Step(Frame);

        Assert.Equal(1, device.Open);
        Assert.Equal(49, FramesUntilSilent(host, source));
        // The clip ran out without a call to Stop on the source, so this shows that a natural end
        // also closes the voice on the device.
        Assert.Equal(0, device.Open);
    }

    [Fact]
    public void A_source_without_a_clip_or_on_an_inactive_object_does_not_play_and_says_why()
    {
        using var host = new HeadlessHost();
        var bare = new SceneObject("Bare").Attach<SoundSource>();
        var hidden = NewSource(1f);
        hidden.SceneObject.SetActive(false);

        bare.Play();
        hidden.Play();

        Assert.False(bare.IsPlaying);
        Assert.False(hidden.IsPlaying);
        // Counts the warnings of the whole host, one for each refused Play.
        Assert.Equal(2, host.LogLines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_silent_and_the_original_plays_on()
    {
        using var host = new HeadlessHost();
        var source = NewSource(1f);
        source.Play();
        host.Step(10, Frame);

        // The copy shares the clip object but not the playback state.
        var copy = Instantiation.Instantiate(source, null);
        host.Step(10, Frame);

        Assert.False(copy.IsPlaying);
        Assert.Same(source.Clip, copy.Clip);
        Assert.Equal(0.4f, source.Time, 3);
        Assert.Equal(30, FramesUntilSilent(host, source));
    }

    [Fact]
    public void Each_host_starts_with_a_fresh_silent_device_and_clock()
    {
        using (var first = new HeadlessHost())
        {
            NewSource(10f).Play();
            first.Step(30, Frame);
            Assert.Equal(0.6, SoundDevice.Time, 5);
        }

        using var second = new HeadlessHost();
        Assert.IsType<SilentSoundDevice>(SoundDevice.Current);
        Assert.Equal(0.0, SoundDevice.Time);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void Volume_and_spatial_blend_stay_between_0_and_1(float value, float expected)
    {
        using var host = new HeadlessHost();
        var source = NewSource(1f);
        source.Volume = value;
        source.SpatialBlend = value;
        Assert.Equal(expected, source.Volume);
        Assert.Equal(expected, source.SpatialBlend);
    }

    [Fact]
    public void A_clip_of_samples_lasts_its_frames_over_its_rate()
    {
        // Samples of both channels count towards the array: 22050 values make 11025 stereo frames,
        // and 11025 / 44100 is 0.25 s. Three values cannot be split into stereo frames, so that
        // clip is rejected.
        var stereo = new SoundClip("tone", new short[2 * 11025], 44100, channels: 2);
        Assert.Equal(0.25f, stereo.Length, 6);
        Assert.True(stereo.HasSamples);
        Assert.Throws<ArgumentException>(() => new SoundClip("odd", new short[3], 44100, channels: 2));
    }

    [Fact]
    public void Frames_with_playing_sources_allocate_nothing()
    {
        using var host = new HeadlessHost();
        // Even sources loop and odd ones play once, with lengths from 0.5 s to 2.4 s. The 60
        // warm-up frames cover 1.2 s, so the longer one-shots end inside the measured 10 s, and
        // both looping and ending are checked for allocations.
        for (int i = 0; i < 20; i++)
            NewSource(0.5f + i * 0.1f, loop: i % 2 == 0).Play();
        host.Step(60, Frame);

        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 500; i++)
                Engine.Frame(Frame);
        });

        Assert.Equal(0, allocated);
    }
}
