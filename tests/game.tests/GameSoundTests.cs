/*
 * Plays whole games through EndToEndFixture with a SoundRecorder in place of the device, then
 * compares the names, order, start times and volumes of what was started. The recorder's Played
 * list only grows during a test, so a test marks a position in it by taking its Count and later
 * asks NamesFrom for the sounds after that position. Playing gives the sources sounding now, which
 * the tests of the drawing loop and of the combined loudness sample frame by frame. Times come
 * from the game's clock, with a small tolerance where a delay is measured.
 */
using System.Numerics;
using Trailblaze.Platform;

/// <summary>What a whole game plays, heard through a recording of the silent device.</summary>
public class GameSoundTests
{
    /// <summary>
    /// Each row holds the trap, the sound of its strike and the sound of the kill. The ground fall
    /// alone ends in "fall" and not "splash".
    /// </summary>
    public static TheoryData<Type, string, string> TrapSounds => new()
    {
        { typeof(Trap_Fan), "trap-whoosh", "splash" },
        { typeof(Trap_FanGrinder), "trap-whoosh", "splash" },
        { typeof(Trap_BallSmash), "trap-whoosh", "splash" },
        { typeof(Trap_Press), "trap-thud", "splash" },
        { typeof(Trap_WallSmash), "trap-thud", "splash" },
        { typeof(Trap_Spikes), "trap-clank", "splash" },
        { typeof(Trap_GroundFall), "trap-creak", "fall" },
    };

    /// <summary>Names the sounds started since the last moment noted, moment by moment.</summary>
    private sealed class Moments(SoundRecorder sound)
    {
        /// <summary>
        /// Index in Played of the first sound that no moment has named yet.
        /// </summary>
        private int mark;

        public List<string> Lines { get; } = new();

        /// <summary>
        /// With mark at 1 and three sounds played, the line names the sounds at 1 and 2 and mark
        /// becomes 3. Each sound therefore belongs to exactly one moment, and calls must follow the
        /// order of play.
        /// </summary>
        public void Note(string moment)
        {
            Lines.Add($"{moment}: {string.Join(" ", sound.NamesFrom(mark))}");
            mark = sound.Played.Count;
        }
    }

    /// <summary>
    /// Takes the latest start, as a name can recur within a game; a name that was not played makes
    /// Last throw and fails the test.
    /// </summary>
    private static float StartOf(SoundRecorder sound, string name) => sound.Played.Last(p => p.Name == name).At;

    /// <summary>A press on the Start pad, a drag a little way along the safe route, and a release on the lawn there.</summary>
    private static void DrawAndLetGoShort(EndToEndFixture f)
    {
        f.Drag(CourseRoutes.Safe[..3]);
        f.Host.Input.Release();
        f.Host.Step(f.Delta);
    }

    [Fact]
    public void A_won_game_sounds_each_moment_once_and_in_order()
    {
        var sound = new SoundRecorder();
        using var f = new EndToEndFixture(sound: sound);
        var moments = new Moments(sound);

        moments.Note("menu");
        f.PressPlay();
        moments.Note("play");
        DrawAndLetGoShort(f);
        // Read right after the release's frame, so the check below demands that the rejection
        // sounded in that same frame.
        float released = Clock.Time;
        moments.Note("rejected");
        f.Host.RunFor(0.6f, f.Delta);
        f.Draw(CourseRoutes.Safe);
        moments.Note("accepted");
        Assert.Equal(RunEnding.Win, f.RunToEnd());
        // The result is already decided here; two more frames let the sounds that follow it
        // closely count towards the win.
        f.Host.Step(2, f.Delta);
        moments.Note("win");
        Assert.True(f.Host.StepUntil(() => EndToEndFixture.State == GameState.GameComplete, 400, f.Delta));
        moments.Note("win screen");
        f.PressRetry();
        moments.Note("new game");

        Assert.Equal(new[]
        {
            "menu: music-loop",
            "play: button play",
            "rejected: draw-start draw-loop path-rejected",
            "accepted: draw-start draw-loop path-accepted",
            "win: win-fanfare dance",
            "win screen: win-screen",
            "new game: button",
        }, moments.Lines);
        Assert.Equal(released, StartOf(sound, "path-rejected"), 1e-4f);
        Assert.Equal(3f, StartOf(sound, "win-screen") - StartOf(sound, "win-fanfare"), 0.05f);
    }

    /// <summary>
    /// The two switches act apart: music alone leaves just the loop, and sounds alone leave every
    /// effect of one loss and one win but no "music-loop". With both off the joined list is empty.
    /// </summary>
    [Theory]
    [InlineData(false, true, "music-loop")]
    [InlineData(false, false, "")]
    [InlineData(true, false, "button play draw-start draw-loop path-accepted trap-thud splash retry draw-start draw-loop path-accepted win-fanfare dance win-screen")]
    public void The_stored_switches_decide_what_a_whole_game_plays(bool sounds, bool music, string heard)
    {
        var sound = new SoundRecorder();
        using var f = new EndToEndFixture(sound: sound, dataFolder: StoredSettings.Folder(sounds, music));

        f.PressPlay();
        f.Attempt(CourseRoutes.Into(typeof(Trap_Press)));
        f.Attempt(CourseRoutes.Safe);
        f.Host.Step(60, f.Delta);

        Assert.Equal(heard, string.Join(" ", sound.NamesFrom(0)));
    }

    [Theory]
    [MemberData(nameof(TrapSounds))]
    public void A_trap_kill_sounds_the_traps_strike_then_the_kill_then_the_retry(Type kind, string strike, string kill)
    {
        var sound = new SoundRecorder();
        using var f = new EndToEndFixture(sound: sound);
        f.PressPlay();
        f.Draw(CourseRoutes.Into(kind));
        // Taken after the drawing, so the music, button and drawing sounds stay out of the
        // comparison.
        int run = sound.Played.Count;

        f.RunToEnd();
        float lost = Clock.Time;
        // A first loss leads back to Playing, and the retry sound comes with that return, about a
        // second after the kill.
        Assert.True(f.Host.StepUntil(() => EndToEndFixture.State == GameState.Playing, 200, f.Delta));

        Assert.Equal(new[] { strike, kill, "retry" }, sound.NamesFrom(run));
        Assert.Equal(1f, StartOf(sound, "retry") - lost, 0.05f);
    }

    [Fact]
    public void The_third_loss_sounds_the_lose_screen_a_second_after_the_kill()
    {
        var sound = new SoundRecorder();
        using var f = new EndToEndFixture(sound: sound);
        f.PressPlay();
        // Two losses use up all but the last attempt, so the third run ends in "game-over" where
        // an earlier one would give "retry".
        f.Attempt(CourseRoutes.Into(typeof(Trap_Press)));
        f.Attempt(CourseRoutes.Into(typeof(Trap_Press)));
        f.Draw(CourseRoutes.Into(typeof(Trap_Spikes)));
        int run = sound.Played.Count;

        f.RunToEnd();
        Assert.True(f.Host.StepUntil(() => EndToEndFixture.State == GameState.GameOver, 200, f.Delta));

        Assert.Equal(new[] { "trap-clank", "splash", "game-over" }, sound.NamesFrom(run));
        Assert.Equal(1f, StartOf(sound, "game-over") - StartOf(sound, "splash"), 0.05f);
    }

    [Fact]
    public void The_drawing_loop_follows_the_cursor_speed_and_stops_with_the_drawing()
    {
        var sound = new SoundRecorder();
        using var f = new EndToEndFixture(sound: sound);
        f.PressPlay();
        var route = CourseRoutes.Safe;
        // Looks the source up anew at each call, and fails if the loop is missing or sounding
        // twice.
        SoundSource Loop() => Assert.Single(sound.Playing(), s => s.Clip!.Name == "draw-loop");
        // Counts from 1 so the last frame lands exactly on the target: with 20 frames the first
        // step goes 0.05 of the way. The cast keeps the division from being a whole-number one.
        // More frames for the same distance mean a slower cursor.
        void Move(Vector3 from, Vector3 to, int frames)
        {
            for (int i = 1; i <= frames; i++)
            {
                f.Host.Input.MoveTo(EndToEndFixture.Pixel(Vector3.Lerp(from, to, i / (float)frames)));
                f.Host.Step(f.Delta);
            }
        }

        f.Host.Input.Press(EndToEndFixture.Pixel(route[0]));
        f.Host.Step(f.Delta);
        Assert.Equal(0f, Loop().Volume);
        Move(route[0], route[1], 20);
        var fast = (Loop().Volume, Loop().Pitch);
        // A second or so of frames with the cursor at rest lets volume and pitch sink before they
        // are read.
        f.Host.Step(60, f.Delta);
        var still = (Loop().Volume, Loop().Pitch);
        // Speed depends on the leg's length as well as on the 60 frames, so changing the safe
        // route's first points can shift this reading out of the range asserted below.
        Move(route[1], route[2], 60);
        var slow = (Loop().Volume, Loop().Pitch);

        Assert.Equal(GameSounds.Volume(GameSound.DrawLoop), fast.Volume, 1e-3f);
        Assert.InRange(still.Volume, 0f, 0.01f);
        // The margins of 0.02 keep the slow reading clearly apart from both the resting and the
        // fast one.
        Assert.InRange(slow.Volume, still.Volume + 0.02f, fast.Volume - 0.02f);
        Assert.True(still.Pitch < slow.Pitch && slow.Pitch < fast.Pitch, $"pitches {still.Pitch} {slow.Pitch} {fast.Pitch}");

        f.Drag(route[2..]);
        f.Host.Input.Release();
        f.Host.Step(f.Delta);
        Assert.DoesNotContain(sound.Playing(), s => s.Clip!.Name == "draw-loop");
    }

    [Fact]
    public void What_plays_together_in_whole_games_stays_below_full_scale()
    {
        var sound = new SoundRecorder();
        using var f = new EndToEndFixture(sound: sound);
        float loudest = 0f;
        string loudestMix = "";
        // Adds volume times clip peak for each sounding source, as if all the peaks fell together,
        // which bounds the real mix from above. Two sources at 0.5 × 0.8 and 0.25 × 0.4 give 0.5.
        void Measure()
        {
            float sum = 0f;
            var playing = sound.Playing();
            foreach (var source in playing)
                sum += source.Volume * Peak(source.Clip!);
            if (sum > loudest)
            {
                loudest = sum;
                loudestMix = string.Join(" + ", playing.Select(s => s.Clip!.Name));
            }
        }
        // Tests the condition before each step and measures after it, for at most 2000 frames.
        void Until(Func<bool> done)
        {
            for (int i = 0; i < 2000 && !done(); i++)
            {
                f.Host.Step(f.Delta);
                Measure();
            }
        }

        f.PressPlay();
        foreach (var kind in new[] { typeof(Trap_Fan), typeof(Trap_GroundFall), typeof(Trap_WallSmash) })
        {
            f.Draw(CourseRoutes.Into(kind));
            // The pattern joins both states before && applies, so either one also needs a
            // stationary player.
            Until(() => EndToEndFixture.State is GameState.Playing or GameState.GameOver && EndToEndFixture.Player == PlayerState.Stationary);
        }
        Until(() => EndToEndFixture.State == GameState.GameOver);
        f.PressRetry();
        f.PressPlay();
        f.Draw(CourseRoutes.Safe);
        Until(() => EndToEndFixture.State == GameState.GameComplete);
        f.Host.Step(120, f.Delta);

        // Guards against passing on near silence, where the upper limit would prove nothing.
        Assert.True(loudest > 0.3f, $"too little was heard to tell: {loudest}");
        Assert.True(loudest <= 1f, $"{loudestMix} peaks at {loudest:0.00} of full scale");
    }

    /// <summary>
    /// Returns 0 for an empty clip up to 1 for a sample of -32768. Widening to int comes first
    /// because Math.Abs on that short value would overflow and throw.
    /// </summary>
    private static float Peak(SoundClip clip)
    {
        int peak = 0;
        foreach (short s in clip.Samples)
            peak = Math.Max(peak, Math.Abs((int)s));
        return peak / 32768f;
    }
}
