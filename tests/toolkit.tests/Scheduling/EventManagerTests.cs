/*
 * Checks in which frame, in what order and with what progress EventManagerTools serves the entries
 * given to StartEvent. Each scenario starts entries and steps a HeadlessHost; its callbacks write
 * to a FrameTrace, whose text is compared with the expected one in Cases. The manager works on a
 * copy of the clock taken at the start of a pass, so a start time is only as current as the last
 * pass. That is why scenarios that start an entry late first keep the manager busy with an endless
 * loop. The last three tests cover the manager's own life: scene loads, the copied clock and a new
 * engine.
 */
using QuorelTools.Tests.Support;
using Trailblaze.Platform;
using static QuorelTools.EventEntryBase;

namespace QuorelTools.Tests.Scheduling;

public class EventManagerTests
{
    // Keeps the manager passing from frame 1 on, so an entry started later reads a cached time that is current.
    private static void KeepManagerRunning() =>
        EventManagerTools.StartEvent(new InfiniteLoop_DeltaTimeEventEntry { killSwitchPredicate = static () => false });

    /// <summary>
    /// Runs the action between two frames, so an entry started in it is first served in the next
    /// one. With 40 frames of 0.25 s it is started at 10 s and first served in frame 41.
    /// </summary>
    private static void After(HeadlessHost host, int frames, float delta, Action then)
    {
        host.Step(frames, delta);
        then();
    }

    /// <summary>
    /// Keyed by the names used in Cases; a name found only there makes the lookup in the test
    /// throw. Scenarios step past the last expected call where a surplus call should show up in the
    /// trace.
    /// </summary>
    private static readonly Dictionary<string, Action<HeadlessHost, FrameTrace>> Scenarios = new()
    {
        ["frames call with the default wait"] = (host, trace) =>
        {
            // The expected frame 2 equals a wait of one frame, because a call comes in frame
            // framesToWait + 1 when the entry is started before frame 1.
            EventManagerTools.StartEvent(new DelayedFramesCallEventEntry { methodToCall = trace.Act("call") });
            host.Step(6);
        },
        ["frames call with 0 frames"] = (host, trace) =>
        {
            // Even with no wait the call is not made inside StartEvent; it comes with the first
            // pass, in frame 1.
            EventManagerTools.StartEvent(new DelayedFramesCallEventEntry { methodToCall = trace.Act("call"), framesToWait = 0 });
            host.Step(6);
        },
        ["frames call with 3 frames"] = (host, trace) =>
        {
            EventManagerTools.StartEvent(new DelayedFramesCallEventEntry { methodToCall = trace.Act("call"), framesToWait = 3 });
            host.Step(6);
        },
        ["scaled time call started at 10 s"] = (host, trace) =>
        {
            KeepManagerRunning();
            After(host, 40, 0.25f, () => EventManagerTools.StartEvent(
                new DelayedTimeCallEventEntry { methodToCall = trace.Act("call"), waitForSeconds = 1f }));
            host.Step(10, 0.25f);
        },
        ["scaled time call started at 10 s right after game code destroyed the manager"] = (host, trace) =>
        {
            KeepManagerRunning();
            host.Step(40, 0.25f);
            // Frame 41 passes without a manager, so the entry starts from the cached 10 s. Had it
            // started from 10.25 s, the call would come in frame 46 instead of 45.
            Engine.Destroy(Scenes.FindObject("EventManagerTools"));
            After(host, 1, 0.25f, () => EventManagerTools.StartEvent(
                new DelayedTimeCallEventEntry { methodToCall = trace.Act("call"), waitForSeconds = 1f }));
            host.Step(10, 0.25f);
        },
        ["scaled time call started at 10 s at time scale 0.5"] = (host, trace) =>
        {
            KeepManagerRunning();
            After(host, 40, 0.25f, () => EventManagerTools.StartEvent(
                new DelayedTimeCallEventEntry { methodToCall = trace.Act("call"), waitForSeconds = 1f }));
            host.TimeScale = 0.5f;
            host.Step(10, 0.25f);
        },
        ["unscaled time call started at 10 s at time scale 0.5"] = (host, trace) =>
        {
            KeepManagerRunning();
            After(host, 40, 0.25f, () => EventManagerTools.StartEvent(new DelayedTimeCallEventEntry
            {
                eventTimeMode = EventTimeMode.Unscaled,
                methodToCall = trace.Act("call"),
                waitForSeconds = 1f,
            }));
            // Halves game time only. The unscaled clock still gains 0.25 s a frame and is first
            // above 11 s in frame 45, as in the scenario at normal speed.
            host.TimeScale = 0.5f;
            host.Step(10, 0.25f);
        },
        ["time call started before the first pass measures from 0"] = (host, trace) =>
        {
            // No manager exists during these frames, so the cached time is still 0 although 2 s
            // have passed. The wait of 0.5 s is thus over at the first pass, in frame 9; measured
            // from 2 s it would end in frame 11.
            host.Step(8, 0.25f);
            EventManagerTools.StartEvent(new DelayedTimeCallEventEntry { methodToCall = trace.Act("call"), waitForSeconds = 0.5f });
            host.Step(4, 0.25f);
        },
        ["time call with no wait calls at the first pass with time above the start"] = (host, trace) =>
        {
            // The wait ends once time is strictly above the start: 0.25 s is above 0 in frame 1.
            EventManagerTools.StartEvent(new DelayedTimeCallEventEntry { methodToCall = trace.Act("call") });
            host.Step(3, 0.25f);
        },
        ["predicate call already true"] = (host, trace) =>
        {
            EventManagerTools.StartEvent(new DelayedPredicateCallEventEntry { waitUntil = static () => true, methodToCall = trace.Act("call") });
            host.Step(3);
        },
        ["predicate call turning true"] = (host, trace) =>
        {
            EventManagerTools.StartEvent(new DelayedPredicateCallEventEntry
            {
                waitUntil = () => Clock.FrameCount >= 3,
                methodToCall = trace.Act("call"),
            });
            host.Step(5);
        },
        ["predicate call whose predicate throws"] = (host, trace) =>
        {
            // Throws from frame 2 on. The call is never made, and the test also requires that
            // nothing is logged.
            EventManagerTools.StartEvent(new DelayedPredicateCallEventEntry
            {
                waitUntil = () => Clock.FrameCount >= 2 ? throw new InvalidOperationException("boom") : false,
                methodToCall = trace.Act("call"),
            });
            host.Step(4);
        },
        ["predicate call without predicate"] = (host, trace) =>
        {
            // An entry without its predicate is not taken as ready at once; its call never comes.
            EventManagerTools.StartEvent(new DelayedPredicateCallEventEntry { methodToCall = trace.Act("call") });
            host.Step(3);
        },
        ["delta loop until its kill switch"] = (host, trace) =>
        {
            // The trace's own length is the stop condition. The third mark is made in frame 3, and
            // the switch is tested before the call, so frame 4 brings only the finish call.
            EventManagerTools.StartEvent(new InfiniteLoop_DeltaTimeEventEntry
            {
                killSwitchPredicate = () => trace.Count >= 3,
                methodToCall = trace.Act("m"),
                onFinishCall = trace.Act("finish"),
            });
            host.Step(7);
        },
        ["delta loop whose kill switch holds at once"] = (host, trace) =>
        {
            // The switch is tested before the first call too, so the loop finishes in frame 1
            // without having called m.
            EventManagerTools.StartEvent(new InfiniteLoop_DeltaTimeEventEntry
            {
                killSwitchPredicate = static () => true,
                methodToCall = trace.Act("m"),
                onFinishCall = trace.Act("finish"),
            });
            host.Step(3);
        },
        ["delta loop without kill switch"] = (host, trace) =>
        {
            // A loop without a kill switch does not run endlessly here: it makes neither call.
            EventManagerTools.StartEvent(new InfiniteLoop_DeltaTimeEventEntry { methodToCall = trace.Act("m"), onFinishCall = trace.Act("finish") });
            host.Step(3);
        },
        ["threshold loop of 2 s, held by time scale 0"] = (host, trace) =>
        {
            bool stop = false;
            EventManagerTools.StartEvent(new InfiniteLoop_ThresholdEventEntry
            {
                waitForSeconds = 2f,
                killSwitchPredicate = () => stop,
                methodToCall = trace.Act("m"),
                onFinishCall = trace.Act("finish"),
            });
            // The stretches end at frames 12, 22 and 30, so the switch set after the last one is
            // noticed in frame 31.
            host.Step(12, 0.25f);
            host.TimeScale = 0f;
            host.Step(10, 0.25f);
            host.TimeScale = 1f;
            // The next threshold counts from the time of the last call, 2.25 s + 2 s. Counted from
            // multiples of 2 s, the second call would come in frame 27, at 4.25 s, and not in
            // frame 28.
            host.Step(8, 0.25f);
            stop = true;
            host.Step(2, 0.25f);
        },
        ["threshold loop started late calls at once"] = (host, trace) =>
        {
            // The first threshold counts from 0 and not from the start of the entry. At 3.25 s in
            // frame 13 the 2 s are long past, so the call comes at once.
            KeepManagerRunning();
            After(host, 12, 0.25f, () => EventManagerTools.StartEvent(new InfiniteLoop_ThresholdEventEntry
            {
                waitForSeconds = 2f,
                killSwitchPredicate = static () => false,
                methodToCall = trace.Act("m"),
            }));
            host.Step(3, 0.25f);
        },
        ["predicate loop calls its finish call whenever its test holds"] = (host, trace) =>
        {
            // The finish call serves two purposes in this entry: it runs in frames 2 and 3 because
            // the test holds, and in frame 5 because the kill switch does.
            EventManagerTools.StartEvent(new InfiniteLoop_PredicateEventEntry
            {
                waitEvery = () => Clock.FrameCount is 2 or 3,
                killSwitchPredicate = () => Clock.FrameCount == 5,
                onFinishCall = trace.Act("f"),
            });
            host.Step(7);
        },
        ["predicate loop without its test"] = (host, trace) =>
        {
            // Without the test even the kill switch has no effect: it holds in frame 3, yet no
            // finish call comes.
            EventManagerTools.StartEvent(new InfiniteLoop_PredicateEventEntry
            {
                killSwitchPredicate = () => Clock.FrameCount == 3,
                onFinishCall = trace.Act("f"),
            });
            host.Step(4);
        },
        ["timer of 1 s at 0.25 s per frame"] = (host, trace) =>
        {
            // Progress is elapsed time divided by duration, and the first pass already counts its
            // own frame, so the trace starts at 0.25 and not at 0. The finish call follows the
            // report of 1 in the same frame.
            EventManagerTools.StartEvent(new Timer_DeltaTimeEventEntry { duration = 1f, methodToCall = trace.Progress("t"), onFinishCall = trace.Act("finish") });
            host.Step(6, 0.25f);
        },
        ["timer whose time scale changes midway"] = (host, trace) =>
        {
            EventManagerTools.StartEvent(new Timer_DeltaTimeEventEntry { duration = 1f, methodToCall = trace.Progress("t"), onFinishCall = trace.Act("finish") });
            host.Step(2, 0.25f);
            // A paused timer keeps reporting: frames 3 and 4 repeat 0.5. At time scale 2 a frame
            // then adds 0.5 s, which completes the timer in frame 5.
            host.TimeScale = 0f;
            host.Step(2, 0.25f);
            host.TimeScale = 2f;
            host.Step(2, 0.25f);
        },
        ["unscaled timer at time scale 0"] = (host, trace) =>
        {
            // Stops game time altogether, so the progress of 0.25 / 0.5 = 0.5 a frame can come
            // only from the unscaled clock.
            host.TimeScale = 0f;
            EventManagerTools.StartEvent(new Timer_DeltaTimeEventEntry
            {
                eventTimeMode = EventTimeMode.Unscaled,
                duration = 0.5f,
                methodToCall = trace.Progress("t"),
                onFinishCall = trace.Act("finish"),
            });
            host.Step(3, 0.25f);
        },
        ["timer of 0 s"] = (host, trace) =>
        {
            // The duration is left unset. The timer must report exactly 1 and finish in its first
            // pass, whatever a division by 0 would give.
            EventManagerTools.StartEvent(new Timer_DeltaTimeEventEntry { methodToCall = trace.Progress("t"), onFinishCall = trace.Act("finish") });
            host.Step(2, 0.25f);
        },
        ["timer whose callback fails"] = (host, trace) =>
        {
            EventManagerTools.StartEvent(new Timer_DeltaTimeEventEntry
            {
                duration = 1f,
                methodToCall = t =>
                {
                    // Marked before the throw, so the trace shows how often the callback ran: once
                    // in three frames, which means a failed entry is not served again.
                    trace.Mark("t");
                    throw new InvalidOperationException("boom");
                },
            });
            host.Step(3, 0.25f);
        },
        ["two entries started in one frame"] = (host, trace) =>
        {
            // Within a pass the entry started later is served first, hence second before first in
            // the expected trace.
            EventManagerTools.StartEvent(new DelayedFramesCallEventEntry { methodToCall = trace.Act("first"), framesToWait = 0 });
            EventManagerTools.StartEvent(new DelayedFramesCallEventEntry { methodToCall = trace.Act("second"), framesToWait = 0 });
            host.Step(2);
        },
        ["an entry started by a callback"] = (host, trace) =>
        {
            EventManagerTools.StartEvent(new DelayedFramesCallEventEntry
            {
                framesToWait = 0,
                methodToCall = () =>
                {
                    trace.Mark("a");
                    // Started in the middle of a pass, b is not served by that pass: with 0 frames
                    // to wait it still comes in frame 2.
                    EventManagerTools.StartEvent(new DelayedFramesCallEventEntry { methodToCall = trace.Act("b"), framesToWait = 0 });
                },
            });
            host.Step(3);
        },
        ["a failing entry leaves the others alone"] = (host, trace) =>
        {
            EventManagerTools.StartEvent(new InfiniteLoop_DeltaTimeEventEntry { killSwitchPredicate = () => Clock.FrameCount > 2, methodToCall = trace.Act("x") });
            // Placed between two healthy loops, so one of them is served after the failure
            // whichever way the pass runs. Both x and y must appear in frames 1 and 2.
            EventManagerTools.StartEvent(new DelayedFramesCallEventEntry { framesToWait = 0, methodToCall = static () => throw new InvalidOperationException("boom") });
            EventManagerTools.StartEvent(new InfiniteLoop_DeltaTimeEventEntry { killSwitchPredicate = () => Clock.FrameCount > 2, methodToCall = trace.Act("y") });
            host.Step(4);
        },
    };

    /// <summary>
    /// Pairs a scenario name with its trace: frame number, colon and label for each call, in the
    /// order made. An empty text means that no callback ran.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "frames call with the default wait", "2:call" },
        { "frames call with 0 frames", "1:call" },
        { "frames call with 3 frames", "4:call" },
        // Game time 10 at frame 40: above 11 first at frame 45, above 12 at frame 49 when it runs half as fast.
        { "scaled time call started at 10 s", "45:call" },
        { "scaled time call started at 10 s at time scale 0.5", "49:call" },
        // The new manager keeps the last pass's clock (10 s: a destroyed manager has no pass in its last frame).
        { "scaled time call started at 10 s right after game code destroyed the manager", "45:call" },
        { "unscaled time call started at 10 s at time scale 0.5", "45:call" },
        { "time call started before the first pass measures from 0", "9:call" },
        { "time call with no wait calls at the first pass with time above the start", "1:call" },
        { "predicate call already true", "1:call" },
        { "predicate call turning true", "3:call" },
        { "predicate call whose predicate throws", "" },
        { "predicate call without predicate", "" },
        { "delta loop until its kill switch", "1:m 2:m 3:m 4:finish" },
        { "delta loop whose kill switch holds at once", "1:finish" },
        { "delta loop without kill switch", "" },
        // Above 2 s first at frame 9 (2.25 s); the pause freezes game time at 3 s; above 4.25 s only at frame 28.
        { "threshold loop of 2 s, held by time scale 0", "9:m 28:m 31:finish" },
        { "threshold loop started late calls at once", "13:m" },
        { "predicate loop calls its finish call whenever its test holds", "2:f 3:f 5:f" },
        { "predicate loop without its test", "" },
        { "timer of 1 s at 0.25 s per frame", "1:t0.25 2:t0.5 3:t0.75 4:t1 4:finish" },
        { "timer whose time scale changes midway", "1:t0.25 2:t0.5 3:t0.5 4:t0.5 5:t1 5:finish" },
        { "unscaled timer at time scale 0", "1:t0.5 2:t1 2:finish" },
        { "timer of 0 s", "1:t1 1:finish" },
        { "timer whose callback fails", "1:t" },
        { "two entries started in one frame", "1:second 1:first" },
        { "an entry started by a callback", "1:a 2:b" },
        { "a failing entry leaves the others alone", "1:y 1:x 2:y 2:x" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Entries_are_served_by_their_rules(string scenario, string expected)
    {
        // A host of its own restarts the frame count for each case, and the expected frame numbers
        // depend on that.
        using var host = new HeadlessHost();
        var trace = new FrameTrace();

        Scenarios[scenario](host, trace);

        Assert.Equal(expected, trace.ToString());
        // Holds for the scenarios that throw as well: the manager drops such exceptions without a
        // log line.
        Assert.Empty(host.LogLines);
    }

    [Fact]
    public void The_manager_creates_itself_once_and_survives_a_scene_load_with_its_entries()
    {
        var scenes = new[] { new SceneEntry("A", static _ => { }), new SceneEntry("B", static _ => { }) };
        using var host = new HeadlessHost(scenes);
        var trace = new FrameTrace();
        // The waits of 3 and 5 frames both span the scene load after frame 1. Calls in frames 4
        // and 6 show that the load neither lost the entries nor restarted their counts.
        EventManagerTools.StartEvent(new DelayedFramesCallEventEntry { methodToCall = trace.Act("a"), framesToWait = 3 });
        EventManagerTools.StartEvent(new DelayedFramesCallEventEntry { methodToCall = trace.Act("b"), framesToWait = 5 });

        host.Step();
        Scenes.Load(1);
        host.Step(6);

        Assert.Equal("4:a 6:b", trace.ToString());
        var managers = Scenes.FindAll<EventManagerTools>();
        // Two entries were started, yet there is one manager: the second StartEvent reused the
        // first one's.
        var manager = Assert.Single(managers);
        Assert.Equal("EventManagerTools", manager.SceneObject.Name);
        Assert.Equal("Survives Loads", manager.SceneObject.Scene.Name);
    }

    [Fact]
    public void Every_entry_of_a_pass_reads_the_clock_copied_at_its_start()
    {
        using var host = new HeadlessHost();
        var seen = new List<(float, float, float, float)>();
        Action read = () => seen.Add((EventManagerTools.time, EventManagerTools.timeScale, EventManagerTools.deltaTime, EventManagerTools.unscaledDeltaTime));
        for (int i = 0; i < 3; i++)
            EventManagerTools.StartEvent(new DelayedFramesCallEventEntry { framesToWait = 2, methodToCall = read });
        // Read before any pass, so all four values are still 0 although the entries are already
        // waiting.
        read();
        Assert.Equal((0f, 0f, 0f, 0f), seen[0]);
        seen.Clear();

        // A wait of 2 frames puts the calls in frame 3, after two frames of 0.25 s.
        host.Step(2, 0.25f);
        host.TimeScale = 0.5f;
        // This frame differs from the earlier ones in length and scale, so stale values would
        // show: 0.2 s at scale 0.5 gives a delta of 0.1 s and a time of 0.5 + 0.1 = 0.6 s.
        host.Step(0.2f);

        Assert.Equal(3, seen.Count);
        Assert.All(seen, s => Assert.Equal((0.6f, 0.5f, 0.1f, 0.2f), s));
    }

    [Fact]
    public void A_fresh_engine_gets_a_fresh_manager_that_counts_from_nothing()
    {
        using (var first = new HeadlessHost())
        {
            // This loop never ends by itself, so the first engine is disposed while its manager
            // still has an entry and a clock above 0.
            EventManagerTools.StartEvent(new InfiniteLoop_DeltaTimeEventEntry { killSwitchPredicate = static () => false });
            first.Step(2);
        }
        using var host = new HeadlessHost();
        var trace = new FrameTrace();
        // A manager left over from the first engine would not be stepped by the new one; the call
        // in frame 1 shows that a new one was made.
        EventManagerTools.StartEvent(new DelayedFramesCallEventEntry { methodToCall = trace.Act("call"), framesToWait = 0 });
        host.Step();
        Assert.Equal("1:call", trace.ToString());
    }
}
