/*
 * Pins down, frame by frame, when the steps of a SequenceBuilder run. Each scenario builds a
 * chain, steps a headless host and leaves marks such as "1:a 11:b" in a trace; Cases pairs the
 * scenario's name with the marks expected, and Steps_advance_by_their_rules runs the pair on a new
 * host. Frames count from 1 there and last 1/60 s unless the scenario passes a length of its own.
 * The facts after the table cover what a trace can't show: log lines, the driver object and the
 * running count.
 */
using System.Globalization;
using QuorelTools;
using Trailblaze.Platform;
using static QuorelTools.SequenceBuilder;

namespace QuorelTools.Tests;

public class SequenceBuilderTests
{
    /// <summary>Marks what happened, each prefixed with the frame it happened in.</summary>
    private sealed class Trace
    {
        private readonly List<string> _marks = new();

        public void Mark(string what) => _marks.Add($"{Clock.FrameCount}:{what}");

        /// <summary>
        /// The frame number is read when the returned action runs, not when Act is called, so a
        /// mark shows the frame of execution.
        /// </summary>
        public Action Act(string what) => () => Mark(what);

        /// <summary>
        /// The invariant culture keeps a decimal point in marks such as "t0.25" whatever the
        /// machine's locale.
        /// </summary>
        public Action<float> Progress(string name) => t => Mark(name + t.ToString(CultureInfo.InvariantCulture));

        public override string ToString() => string.Join(" ", _marks);
    }

    /// <summary>
    /// Keyed by the same text as the rows of Cases. A row without an entry here fails on lookup,
    /// and an entry without a row is not run at all.
    /// </summary>
    private static readonly Dictionary<string, Action<HeadlessHost, Trace>> Scenarios = new()
    {
        ["actions run in one frame"] = (host, trace) =>
        {
            Sequence().Append(trace.Act("a")).Append(trace.Act("b")).Run();
            host.Step(3);
        },
        ["a finished builder has left the driver"] = (host, trace) =>
        {
            var builder = Sequence().Append(trace.Act("a")).Run();
            host.Step(2);
            // Frames 3 and 4 leave this step untouched because the builder is no longer
            // registered; only the second Run makes it execute, in frame 5.
            builder.Append(trace.Act("queued"));
            host.Step(2);
            builder.Run();
            host.Step(2);
        },
        ["a scaled wait passes when the time since its first check reaches it"] = (host, trace) =>
        {
            // Nine frames make 0.15 s, just short of the wait, and ten make about 0.167 s. The
            // first check is in frame 1, so "b" falls in frame 11.
            Sequence().Append(trace.Act("a")).WaitForSeconds(0.155f).Append(trace.Act("b")).Run();
            host.Step(15);
        },
        ["a wait of 0 seconds passes at once"] = (host, trace) =>
        {
            Sequence().WaitForSeconds(0f).Append(trace.Act("a")).Run();
            host.Step(2);
        },
        ["a scaled wait holds at time scale 0 and then counts the pause in full"] = (host, trace) =>
        {
            host.TimeScale = 0f;
            Sequence().Append(trace.Act("a")).WaitForSeconds(0.1f).Append(trace.Act("b")).Run();
            host.Step(30);
            host.TimeScale = 1f;
            // Frame 31 adds only 1/60 s of scaled time, far less than 0.1 s, yet "b" runs in it:
            // the 30 paused frames count once the scale is no longer 0.
            host.Step(2);
        },
        ["an unscaled wait passes during a pause"] = (host, trace) =>
        {
            host.TimeScale = 0f;
            // The clock starts at the first check in frame 1; frame 2 makes 0.25 s and frame 3
            // reaches 0.5 s.
            Sequence().WaitForSeconds(0.5f, ignoreTimeScale: true).Append(trace.Act("b")).Run();
            host.Step(4, 0.25f);
        },
        ["a timer passes 0 first, exactly 1 last, and the next step runs in that frame"] = (host, trace) =>
        {
            Sequence().Timer(1f, trace.Progress("t")).Append(trace.Act("b")).Run();
            // Steps of 0.25 s are exact in binary, so progress prints as 0, 0.25, 0.5, 0.75 and 1
            // without rounding noise. Frames 6 and 7 show that nothing follows the end.
            host.Step(7, 0.25f);
        },
        ["a scaled timer holds at time scale 0"] = (host, trace) =>
        {
            host.TimeScale = 0f;
            // The callback is still called in each frame of the pause, with an unchanged 0, so it
            // must tolerate repeated values.
            Sequence().Timer(1f, trace.Progress("t")).Run();
            host.Step(3, 0.25f);
        },
        ["an unscaled timer runs during a pause"] = (host, trace) =>
        {
            host.TimeScale = 0f;
            Sequence().Timer(0.5f, trace.Progress("t"), TimerIterationMode.DeltaUnscaled).Append(trace.Act("b")).Run();
            host.Step(4, 0.25f);
        },
        ["a timer of 0 seconds passes not-a-number, then 1"] = (host, trace) =>
        {
            // A progress callback has to cope with the not-a-number in frame 1; the timer doesn't
            // end on it but passes 1 in frame 2.
            Sequence().Timer(0f, trace.Progress("t")).Append(trace.Act("b")).Run();
            host.Step(3);
        },
        ["a wait of 1 frame passes in the next frame"] = (host, trace) =>
        {
            Sequence().Append(trace.Act("a")).WaitForFrames(1).Append(trace.Act("b")).Run();
            host.Step(4);
        },
        ["a wait of 0 frames passes in the same frame"] = (host, trace) =>
        {
            Sequence().Append(trace.Act("a")).WaitForFrames(0).Append(trace.Act("b")).Run();
            host.Step(2);
        },
        ["a last wait-until is asked twice, then three times a frame, and its builder leaves when it holds"] = (host, trace) =>
        {
            bool open = false;
            var builder = Sequence().WaitUntil(() =>
            {
                // Marks each call of the predicate, so the trace counts how often it is asked; a
                // predicate with side effects would repeat them as often.
                trace.Mark(open ? "yes" : "no");
                return open;
            }).Run();
            host.Step(2);
            open = true;
            host.Step(2);
            // Never runs in the two frames that follow, which shows that the builder left the
            // driver when the predicate held in frame 3.
            builder.Append(trace.Act("queued"));
            host.Step(2);
        },
        ["a wait-until that is not last is asked once, then twice a frame"] = (host, trace) =>
        {
            bool open = false;
            Sequence().WaitUntil(() =>
            {
                trace.Mark("p");
                return open;
            }).Append(trace.Act("b")).Run();
            host.Step(2);
            open = true;
            host.Step(2);
        },
        ["a builder run twice is updated twice per pass until it finishes"] = (host, trace) =>
        {
            // Each Run registers the builder again, so progress is marked twice a frame. Frame 5
            // has a single "t1" because the first update finishes the chain and the second finds
            // nothing left to do.
            Sequence().Timer(1f, trace.Progress("t")).Run().Run();
            host.Step(7, 0.25f);
        },
        ["a scene load drops a waiting chain"] = (host, trace) =>
        {
            Sequence().Append(trace.Act("a")).WaitForSeconds(0.1f).Append(trace.Act("b")).Run();
            host.Step(2);
            Scenes.Load(0);
            // Long enough for the 0.1 s wait to have passed, so the missing "b" means that the
            // chain was dropped, not that it is still waiting. With the two frames before and the
            // one below, "after load" lands in frame 33.
            host.Step(30);
            Sequence().Append(trace.Act("after load")).Run();
            host.Step();
        },
        ["a destroyed builder resumes its wait at the next run"] = (host, trace) =>
        {
            var builder = Sequence().Append(trace.Act("a")).WaitForSeconds(0.5f).Append(trace.Act("b")).Run();
            host.Step(2, 0.1f);
            builder.Destroy();
            // Time goes on for the destroyed builder's wait: its 0.5 s, counted from frame 1, are
            // long over when Run registers it again after frame 12, so "b" runs in frame 13 and
            // "a" isn't repeated.
            host.Step(10, 0.1f);
            trace.Mark("run");
            builder.Run();
            host.Step(2, 0.1f);
        },
        ["steps added by an action run after the queued ones in the same frame"] = (host, trace) =>
        {
            // Held in a local so that the action can append to the very chain that is running it.
            SequenceBuilder builder = Sequence();
            builder.Append(() =>
            {
                trace.Mark("a");
                builder.Append(trace.Act("added"));
            }).Append(trace.Act("b")).Run();
            host.Step(2);
        },
        ["a step added by the last action runs in the same frame"] = (host, trace) =>
        {
            // The chain is empty of further steps when this action runs, yet the builder must not
            // finish before it has looked at what the action added.
            SequenceBuilder builder = Sequence();
            builder.Append(() =>
            {
                trace.Mark("a");
                builder.Append(trace.Act("added"));
            }).Run();
            host.Step(2);
        },
        ["a failing action ends the pass, and its chain goes on at the next one"] = (host, trace) =>
        {
            // Registered first but updated last: the pass goes from the newest builder to the
            // oldest. The exception in frame 1 therefore also holds up "lower" until frame 2,
            // where it follows "b".
            Sequence().Append(trace.Act("lower")).Run();
            Sequence().Append(() =>
            {
                trace.Mark("throws");
                throw new InvalidOperationException("boom");
            }).Append(trace.Act("b")).Run();
            host.Step(3);
        },
        ["a predicate failing at the first check of a frame ends its chain silently"] = (host, trace) =>
        {
            // The predicate is asked once in frame 1 and once in frame 2, and then not again; "b"
            // stays unrun although the host steps on to frame 4.
            Sequence().WaitUntil(() =>
            {
                trace.Mark("p");
                throw new InvalidOperationException("boom");
            }).Append(trace.Act("b")).Run();
            host.Step(4);
        },
    };

    public static TheoryData<string, string> Cases => new()
    {
        { "actions run in one frame", "1:a 1:b" },
        { "a finished builder has left the driver", "1:a 5:queued" },
        // 1/60 s frames: 10 frames after the first check is the first to reach 0.155 s.
        { "a scaled wait passes when the time since its first check reaches it", "1:a 11:b" },
        { "a wait of 0 seconds passes at once", "1:a" },
        { "a scaled wait holds at time scale 0 and then counts the pause in full", "1:a 31:b" },
        { "an unscaled wait passes during a pause", "3:b" },
        { "a timer passes 0 first, exactly 1 last, and the next step runs in that frame", "1:t0 2:t0.25 3:t0.5 4:t0.75 5:t1 5:b" },
        { "a scaled timer holds at time scale 0", "1:t0 2:t0 3:t0" },
        { "an unscaled timer runs during a pause", "1:t0 2:t0.5 3:t1 3:b" },
        { "a timer of 0 seconds passes not-a-number, then 1", "1:tNaN 2:t1 2:b" },
        { "a wait of 1 frame passes in the next frame", "1:a 2:b" },
        { "a wait of 0 frames passes in the same frame", "1:a 1:b" },
        { "a last wait-until is asked twice, then three times a frame, and its builder leaves when it holds", "1:no 1:no 2:no 2:no 2:no 3:yes" },
        { "a wait-until that is not last is asked once, then twice a frame", "1:p 2:p 2:p 3:p 3:b" },
        { "a builder run twice is updated twice per pass until it finishes", "1:t0 1:t0 2:t0.25 2:t0.25 3:t0.5 3:t0.5 4:t0.75 4:t0.75 5:t1" },
        { "a scene load drops a waiting chain", "1:a 33:after load" },
        { "a destroyed builder resumes its wait at the next run", "1:a 12:run 13:b" },
        { "steps added by an action run after the queued ones in the same frame", "1:a 1:b 1:added" },
        { "a step added by the last action runs in the same frame", "1:a 1:added" },
        { "a failing action ends the pass, and its chain goes on at the next one", "1:throws 2:b 2:lower" },
        { "a predicate failing at the first check of a frame ends its chain silently", "1:p 2:p" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Steps_advance_by_their_rules(string scenario, string expected)
    {
        // Must exist before the scenario touches the clock or scenes; a new one per case also
        // restarts the frame count on which the expected marks depend.
        using var host = new HeadlessHost();
        var trace = new Trace();

        Scenarios[scenario](host, trace);

        Assert.Equal(expected, trace.ToString());
    }

    [Fact]
    public void Running_an_empty_builder_warns_and_registers_nothing()
    {
        using var host = new HeadlessHost();
        var builder = Sequence();

        var returned = builder.Run();

        Assert.Same(builder, returned);
        Assert.Equal(
            new LogLine(LogLevel.Warning, "No events were registered to the sequence, please register events or remove unnecessary code."),
            Assert.Single(host.LogLines));
        // An empty Run returns before the driver is needed, so its object isn't created either.
        Assert.Null(Scenes.FindObject("Sequencer Tools"));
    }

    [Fact]
    public void A_failing_callback_is_reported_once_as_an_error_line()
    {
        using var host = new HeadlessHost();
        Sequence().Append(() => throw new InvalidOperationException("boom")).Run();

        host.Step(3);

        // Stepping three frames shows that the failed callback isn't tried again, which would log
        // a second line.
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void The_driver_is_created_on_first_use_and_survives_scene_loads()
    {
        using var host = new HeadlessHost();
        Sequence().Append(() => { }).Run();
        // Fetched before the load, so that the same reference can be compared with what the second
        // chain finds afterwards.
        var driver = Scenes.FindObject("Sequencer Tools");

        Scenes.Load(0);
        host.Step();
        Sequence().Append(() => { }).Run();

        Assert.NotNull(driver);
        Assert.Same(driver, Scenes.FindObject("Sequencer Tools"));
        Assert.Equal("Survives Loads", driver.Scene.Name);
        Assert.True(driver.IsAlive());
    }

    [Fact]
    public void The_running_count_follows_registrations_and_a_scene_load_clears_it()
    {
        using var host = new HeadlessHost();
        Assert.Equal(0, SequencerTools.RunningCount);
        var builder = Sequence().Append(() => { });

        SequencerTools.AddSequenceBuilder(builder);
        // Registrations are counted, not distinct builders: adding one twice gives 2, and one
        // removal takes away a single registration.
        SequencerTools.AddSequenceBuilder(builder);
        Assert.Equal(2, SequencerTools.RunningCount);
        SequencerTools.RemoveSequenceBuilder(builder);
        Assert.Equal(1, SequencerTools.RunningCount);

        Scenes.Load(0);
        host.Step();
        Assert.Equal(0, SequencerTools.RunningCount);
    }
}
