/*
 * Plays sounds through the static AudioManager and checks how long they live, which options
 * arrive, when callbacks run and how pitch follows the time scale. Each test opens a HeadlessHost,
 * starts sources with Play, steps the host by hand and then reads the source and the two lists of
 * looping and non-looping sources. Time moves only when a test steps the host, so lifetimes can be
 * checked to the frame. Some results depend on whether a callback has been passed yet, because
 * that is what brings the singleton into being.
 */
using System.Numerics;
using QuorelTools;
using Trailblaze.Platform;
using static QuorelTools.AudioManager;

namespace QuorelTools.Tests.Audio;

public class AudioManagerTests
{
    // 50 frames to the second; each frame holds exactly one fixed step.
    private const float Frame = 0.02f;

    /// <summary>
    /// At 0.02 s a frame, Short's 2.5 s are 125 frames and Long's 4 s are 200; the frame counts in
    /// the tests follow from these lengths.
    /// </summary>
    private static readonly SoundClip Short = new("Short", 2.5f);
    private static readonly SoundClip Long = new("Long", 4f);

    [Fact]
    public void A_one_shot_is_listed_while_it_plays_and_destroyed_after_its_clip_length()
    {
        using var host = new HeadlessHost();
        var source = Play(Short)!;

        Assert.Equal("Short", source.SceneObject.Name);
        Assert.True(source.IsPlaying);
        // 124 frames make 2.48 s, the last frame in which the clip is still inside its 2.5 s; the
        // single step further down is the 125th and ends it.
        host.Step(124, Frame);
        Assert.True(source.IsAlive());
        Assert.Equal(new[] { source }, GetNoneLoopAudioSources);
        Assert.Empty(GetLoopAudioSources);

        host.Step(Frame);

        Assert.False(source.IsAlive());
        Assert.Empty(GetNoneLoopAudioSources);
    }

    [Fact]
    public void A_loop_without_a_destroy_time_plays_on_until_game_code_destroys_it()
    {
        using var host = new HeadlessHost();
        var loop = Play(Short, new AudioPlayOptions { loop = true })!;
        var oneShot = Play(Long)!;

        // Ten seconds are four lengths of Short and well past Long's 4 s, so the loop has wrapped
        // several times while the one-shot is gone.
        host.RunFor(10f, 0.1f);
        Assert.True(loop.IsAlive());
        Assert.True(loop.IsPlaying);
        Assert.Equal(new[] { loop }, GetLoopAudioSources);
        Assert.Empty(GetNoneLoopAudioSources);
        Assert.False(oneShot.IsAlive());

        // No frame runs between the destroy and the check, so the list has to leave out a
        // destroyed source at once.
        Engine.Destroy(loop.SceneObject);
        Assert.Empty(GetLoopAudioSources);
    }

    [Fact]
    public void Every_option_reaches_the_source()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent").Transform;
        // The moved and doubled parent tells world from local placement: (1, 2, 3) taken as local
        // would end up at (12, 4, 6), while the test expects it unchanged in world space.
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var options = new AudioPlayOptions
        {
            position = new Vector3(1, 2, 3),
            priority = 7,
            volume = 0.25f,
            pitch = 1.5f,
            blend = 1f,
            loop = true,
            parent = parent,
            startTime = (float)SoundDevice.Time + 1f,
        };

        var source = Play(Long, options)!;

        Assert.Same(Long, source.Clip);
        Assert.Same(parent, source.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), source.Transform.Position);
        Assert.Equal((7, 0.25f, 1.5f, 1f, true), (source.Priority, source.Volume, source.Pitch, source.SpatialBlend, source.Loop));
        // A loop gets no destroy time written into its options, unlike a one-shot, whose zero is
        // replaced by the clip length.
        Assert.Equal(0f, options.destroyTime);

        // Scheduled: counted as playing, but the clip has not moved yet.
        host.Step(40, Frame);
        // The start lies 1 s ahead: 40 frames reach 0.8 s, before it, and 20 more reach 1.2 s,
        // after it.
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        host.Step(20, Frame);
        Assert.True(source.Time > 0f);
    }

    [Fact]
    public void A_reused_options_record_keeps_the_first_clips_length()
    {
        using var host = new HeadlessHost();
        var options = new AudioPlayOptions();

        // Play writes the clip length into the caller's own record when destroyTime is unset. The
        // second call then finds 2.5 there and takes it as given, so Long is destroyed after 125
        // frames instead of 200.
        Play(Short, options);
        Assert.Equal(2.5f, options.destroyTime);
        var second = Play(Long, options)!;

        host.Step(124, Frame);
        Assert.True(second.IsAlive());
        host.Step(Frame);
        Assert.False(second.IsAlive());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_end_callback_runs_once_in_the_first_frame_after_the_end_and_drops_the_registry_entry(bool destroyedEarly)
    {
        using var host = new HeadlessHost();
        int calls = 0;
        int calledInFrame = -1;
        // A destroy time of 10 s lets the source outlive its 1 s clip, which separates the end of
        // playing from the end of the object.
        var options = new AudioPlayOptions
        {
            destroyTime = 10f,
            callback = () =>
            {
                calls++;
                calledInFrame = Clock.FrameCount;
            },
        };
        var source = Play(new SoundClip("Blip", 1f), options)!;
        int endFrame;
        if (destroyedEarly)
        {
            host.Step(10, Frame);
            Engine.Destroy(source.SceneObject);
            // Destroyed between frames, the source can be noticed in the next frame at the
            // earliest, hence the plus one. In the other branch the callback has already run in
            // the frame that StepUntil stops on.
            endFrame = Clock.FrameCount + 1;
        }
        else
        {
            host.StepUntil(() => !source.IsPlaying, 1000, Frame);
            endFrame = Clock.FrameCount;
        }

        // Two more seconds give a repeated call the chance to show up, and still end well before
        // the 10 s destroy time.
        host.Step(100, Frame);

        Assert.Equal(1, calls);
        Assert.Equal(endFrame, calledInFrame);
        Assert.Equal(!destroyedEarly, source.IsAlive());
        // Still alive but out of the registry once the callback ran.
        Assert.Empty(GetNoneLoopAudioSources);
    }

    [Fact]
    public void Pitch_follows_the_time_scale_at_the_next_fixed_step_once_the_singleton_exists()
    {
        using var host = new HeadlessHost();
        var plain = Play(Long, new AudioPlayOptions { loop = true })!;
        var fast = Play(Long, new AudioPlayOptions { loop = true, pitch = 2f })!;

        // Ten frames at half scale are five fixed steps, yet neither pitch moves, because no
        // callback has been passed so far.
        host.TimeScale = 0.5f;
        host.Step(10, Frame);
        Assert.Equal((1f, 2f), (plain.Pitch, fast.Pitch)); // no singleton yet

        // Passing a callback creates the singleton, which from then on also handles the two
        // sources started before it.
        var called = Play(Long, new AudioPlayOptions { loop = true, callback = () => { } })!;
        host.TimeScale = 0.5f;
        host.Step(Frame);
        Assert.Equal((1f, 2f), (plain.Pitch, fast.Pitch)); // half a fixed step so far
        host.Step(Frame);
        // The scale replaces the pitch and does not multiply it: fast goes from 2 to 0.5, not to
        // 1, and returns to 1 rather than 2 below.
        Assert.Equal((0.5f, 0.5f, 0.5f), (plain.Pitch, fast.Pitch, called.Pitch));

        host.TimeScale = 1f;
        host.Step(Frame);
        Assert.Equal((1f, 1f, 1f), (plain.Pitch, fast.Pitch, called.Pitch));
    }

    [Fact]
    public void A_later_source_is_not_touched_until_the_scale_changes_again()
    {
        using var host = new HeadlessHost();
        Play(Long, new AudioPlayOptions { loop = true, callback = () => { } });
        // Four frames at half scale are two fixed steps, enough for the change to be applied
        // before the late source starts.
        host.TimeScale = 0.5f;
        host.Step(4, Frame);

        var late = Play(Long, new AudioPlayOptions { loop = true, pitch = 3f })!;
        host.Step(10, Frame);

        Assert.Equal(3f, late.Pitch);
    }

    [Fact]
    public void Playing_nothing_logs_an_error_and_returns_none()
    {
        using var host = new HeadlessHost();

        Assert.Null(Play(null));

        Assert.Contains(new LogLine(LogLevel.Error, "No Audio Clip Given"), host.LogLines);
        Assert.Empty(GetNoneLoopAudioSources);
    }

    [Fact]
    public void The_singleton_survives_a_scene_load_and_keeps_its_callbacks()
    {
        using var host = new HeadlessHost(new[] { new SceneEntry("A", static _ => { }), new SceneEntry("B", static _ => { }) });
        int calls = 0;
        // The source hangs under a kept object, so the load does not take it away; otherwise its
        // callback would report an early end instead of the clip's.
        var keeper = new SceneObject("Keeper");
        keeper.KeepAcrossLoads();
        var source = Play(Short, new AudioPlayOptions { parent = keeper.Transform, callback = () => calls++ })!;

        Scenes.Load(1);
        host.Step(2, Frame);
        Assert.True(source.IsPlaying);
        host.RunFor(3f, Frame);

        Assert.Equal(1, calls);
    }
}
