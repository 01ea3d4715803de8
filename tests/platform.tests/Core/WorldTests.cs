/*
 * Checks that scene lookups, the clock, the log, object ids and random draws belong to a World,
 * and that static calls such as Clock.FrameCount read the world current on the calling thread. The
 * tests step hosts or enter worlds, then compare what those calls report before, inside and after
 * a World.Enter scope, or on another thread. Construction order matters: building a second host
 * makes its world the current one, so later static calls no longer see the first.
 */
namespace Trailblaze.Platform.Tests.Core;

public class WorldTests
{
    private sealed class FrameCounter : Component
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    private static SceneEntry[] SceneWith(string name) =>
        [new SceneEntry("Fixture", _ => new SceneObject(name).Attach<FrameCounter>())];

    [Fact]
    public void A_second_host_leaves_the_first_host_s_objects_clock_and_log_as_they_were()
    {
        using var first = new HeadlessHost(SceneWith("first"));
        // Fetched while the first world is current; once the second host exists, this lookup would
        // search the second world.
        var counter = Scenes.FindFirst<FrameCounter>()!;
        first.Step(3);
        Log.Info("first's line");

        using var second = new HeadlessHost(SceneWith("second"));
        second.Step(5);

        Assert.False(counter.SceneObject.IsDestroyed);
        Assert.False(counter.IsDestroyed);
        Assert.Equal(3, counter.Frames);
        // The second host's world is the thread's now: the first's objects are not in it.
        Assert.Null(Scenes.FindObject("first"));
        Assert.Equal(5, Clock.FrameCount);

        // Runs the first world's objects although the second is current, so the counter goes from
        // 3 to 3 + 2 = 5.
        first.Step(2);
        Assert.Equal(5, counter.Frames);
        Assert.Equal(5, Clock.FrameCount);
        using (first.World.Enter())
        {
            Assert.Same(counter.SceneObject, Scenes.FindObject("first"));
            Assert.Equal(5, Clock.FrameCount);
        }
        Assert.Contains(first.LogLines, l => l.Text == "first's line");
        Assert.DoesNotContain(second.LogLines, l => l.Text == "first's line");
    }

    [Fact]
    public void Ids_and_random_draws_are_the_world_s_own_so_a_game_does_not_depend_on_what_ran_beside_it()
    {
        (int Id, int Draw) Run(HeadlessHost host)
        {
            using (host.World.Enter())
                return (new SceneObject("probe").InstanceId, Rng.Range(0, 1_000_000));
        }

        // Each host below runs a world made for it: this one holds the thread's own.
        using var holder = new HeadlessHost();
        using var alone = new HeadlessHost(seed: 7);
        var expected = Run(alone);

        using var a = new HeadlessHost(seed: 7);
        using var b = new HeadlessHost(seed: 7);
        // Ten more objects and draws in b; if a shared ids or random state with it, a's pair would
        // no longer equal alone's.
        for (int i = 0; i < 10; i++)
            Run(b);

        Assert.Equal(expected, Run(a));
    }

    [Fact]
    public void A_scope_puts_back_the_world_before_it_and_a_thread_without_one_gets_a_fresh_world()
    {
        using var host = new HeadlessHost(SceneWith("here"));
        host.Step(4);
        var outer = World.Current;
        var other = new World();

        using (other.Enter())
        {
            Assert.True(other.IsCurrent);
            // The host's clock stands at 4 here, so 0 can come only from the entered world.
            Assert.Equal(0, Clock.FrameCount);
            Assert.Null(Scenes.FindObject("here"));
        }
        Assert.Same(outer, World.Current);

        (World World, int Frames, bool Found) seen = default;
        var thread = new Thread(() => seen = (World.Current, Clock.FrameCount, Scenes.FindObject("here") is not null));
        thread.Start();
        thread.Join();
        Assert.NotSame(host.World, seen.World);
        Assert.Equal((0, false), (seen.Frames, seen.Found));
    }

    [Fact]
    public void Hosts_on_two_threads_at_once_each_run_their_own_frames()
    {
        const int Frames = 2000;
        var results = new (int Counted, int Clock, int Objects)[2];
        var threads = new Thread[2];
        // Holds each thread until both hosts are built, so that the frames of the two overlap.
        using var ready = new Barrier(2);
        for (int t = 0; t < 2; t++)
        {
            // A closure captures the loop variable itself, which may have moved on before the
            // thread reads it, hence the copy.
            int index = t;
            threads[t] = new Thread(() =>
            {
                using var host = new HeadlessHost(SceneWith("mine"));
                ready.SignalAndWait();
                for (int i = 0; i < Frames + index; i++)
                {
                    // Objects come and go, so the two worlds' lists and ids change at the same time.
                    Engine.Destroy(new SceneObject("passing"));
                    host.Step();
                }
                // Read on the worker, where this host's world is current. The count is 1 because
                // the passing objects carry no FrameCounter.
                results[index] = (Scenes.FindFirst<FrameCounter>()!.Frames, Clock.FrameCount, Scenes.FindAll<FrameCounter>().Count);
            });
            threads[t].Start();
        }
        foreach (var thread in threads)
            thread.Join();

        Assert.Equal((Frames, Frames, 1), results[0]);
        Assert.Equal((Frames + 1, Frames + 1, 1), results[1]);
    }
}
