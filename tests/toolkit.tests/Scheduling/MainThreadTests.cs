/*
 * Exercises the static queue through which worker threads hand callbacks to MainThread, whose
 * dispatchers drain it as the host steps frames. Most tests start from FreshHost, which uses up
 * frame 1, so their first callbacks run in frame 2. Expected traces read as frame:label, which
 * pins both the order and the frame of each callback. The queue is shared by the process, so the
 * tests take turns through their collection.
 */
using QuorelTools.Tests.Support;
using Trailblaze.Platform;

namespace QuorelTools.Tests.Scheduling;

[Collection(ProcessCollections.MainThreadQueue)]
public class MainThreadTests
{
    // The queue is static and outlives an engine: a dispatcher's first drain empties what earlier tests left.
    private static HeadlessHost FreshHost()
    {
        var host = new HeadlessHost();
        // Needs the host to exist already; the step that follows gives the new dispatcher its
        // first drain.
        MainThread.Init();
        host.Step();
        return host;
    }

    [Fact]
    public void Callbacks_queued_from_two_threads_each_run_once_in_the_order_they_took_the_lock()
    {
        using var host = FreshHost();
        const int PerThread = 2000;
        var ran = new List<int>();
        var gate = new object();
        int next = 0;
        // Holds both threads back until each has been started, so that they compete for the queue.
        using var start = new ManualResetEventSlim();

        // The outer lock makes the order of taking the queue's lock observable as a sequence number.
        void Queue()
        {
            start.Wait();
            for (int i = 0; i < PerThread; i++)
            {
                lock (gate)
                {
                    // Number and enqueue share one lock: otherwise one thread could draw 5, the
                    // other draw 6 and queue first. The local copy matters too, as a callback
                    // capturing next would record its later value.
                    int n = next++;
                    MainThread.QueueOnMainThread(() => ran.Add(n));
                }
            }
        }

        var threads = new[] { new Thread(Queue), new Thread(Queue) };
        foreach (var t in threads)
            t.Start();
        start.Set();
        // Drains run while the threads queue.
        while (threads.Any(t => t.IsAlive))
            host.Step();
        // Catches callbacks queued after the loop's last drain but before the threads ended.
        host.Step();

        // Expects 0 to 3999 in sequence, so a lost, repeated or swapped callback fails. The list
        // needs no lock because callbacks add to it only during a step, on this thread.
        Assert.Equal(Enumerable.Range(0, 2 * PerThread), ran);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_drops_the_rest_of_its_batch_only()
    {
        using var host = FreshHost();
        var trace = new FrameTrace();
        MainThread.QueueOnMainThread(trace.Act("first"));
        MainThread.QueueOnMainThread(static () => throw new InvalidOperationException("boom"));
        MainThread.QueueOnMainThread(trace.Act("third"));

        host.Step();
        MainThread.QueueOnMainThread(trace.Act("fourth"));
        // Runs frames 3 and 4: "fourth" shows the dispatcher survived the exception, and the extra
        // frame would reveal "third" if it were merely delayed.
        host.Step(2);

        Assert.Equal("2:first 3:fourth", trace.ToString());
        var line = Assert.Single(host.LogLines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("InvalidOperationException: boom", line.Text);
    }

    [Fact]
    public void A_callback_queued_by_a_callback_runs_at_the_next_drain()
    {
        using var host = FreshHost();
        var trace = new FrameTrace();
        MainThread.QueueOnMainThread(() =>
        {
            trace.Mark("outer");
            MainThread.QueueOnMainThread(trace.Act("inner"));
        });

        // Covers frames 2 to 4, so an inner callback run in the same drain would show as 2:inner,
        // and a repeated one as an extra entry.
        host.Step(3);

        Assert.Equal("2:outer 3:inner", trace.ToString());
    }

    [Fact]
    public void Callbacks_queued_before_the_first_dispatcher_wait_for_it_and_then_run_in_order()
    {
        // Its drain empties the queue, and disposing the host ends its dispatcher.
        using (var earlier = FreshHost())
        {
            // Leaves no live dispatcher behind.
        }
        using var host = new HeadlessHost();
        var trace = new FrameTrace();
        MainThread.QueueOnMainThread(trace.Act("a"));
        MainThread.QueueOnMainThread(trace.Act("b"));
        // Frames 1 to 3 pass without a dispatcher, so nothing runs until Init, and both callbacks
        // land in frame 4.
        host.Step(3);
        Assert.Equal("", trace.ToString());

        MainThread.Init();
        host.Step();

        Assert.Equal("4:a 4:b", trace.ToString());
        var dispatcher = Assert.Single(Scenes.FindAll<MainThread>());
        Assert.Equal("Main Thread", dispatcher.SceneObject.Name);
        Assert.Equal("Survives Loads", dispatcher.SceneObject.Scene.Name);
    }

    [Fact]
    public void Two_dispatchers_share_the_queue_and_run_each_callback_once()
    {
        using var host = FreshHost();
        // A second Init adds another dispatcher instead of reusing the first, as the count of 2
        // below confirms.
        MainThread.Init();
        var trace = new FrameTrace();
        MainThread.QueueOnMainThread(trace.Act("a"));
        host.Step();
        MainThread.QueueOnMainThread(trace.Act("b"));
        host.Step();

        Assert.Equal(2, Scenes.FindAll<MainThread>().Count);
        // Both dispatchers are live in each frame, yet each label appears once: whatever one
        // drains is gone for the other.
        Assert.Equal("2:a 3:b", trace.ToString());
    }
}
