/*
 * Measures managed allocation over frames in which the toolkit's event entries, routines, object
 * pool and sounds are at work, and expects exactly zero. Every test first runs its load
 * unmeasured, so that one-time costs such as JIT compilation are paid, and then measures the same
 * kind of work again. The delegates handed to the toolkit are static or made beforehand, because a
 * closure created inside the measured part would count.
 */
using System.Numerics;
using Trailblaze.Platform;
using static QuorelTools.EventEntryBase;

namespace QuorelTools.Tests;

/// <summary>The toolkit's drivers in their steady state add nothing managed to a frame.</summary>
[Collection(ProcessCollections.MainThreadQueue)]
public class FrameAllocationTests
{
    private sealed class Bullet : Component
    {
    }

    private static long AllocatedBy(Action frames) => Allocations.During(frames);

    [Fact]
    public void Frames_with_running_entries_routines_and_a_dispatcher_allocate_nothing()
    {
        using var host = new HeadlessHost();
        Func<bool> never = static () => false;
        Action nothing = static () => { };
        // None of this work may finish: the kill switches and the awaited predicate stay false,
        // and the timers run for 1e9 seconds, so all of it is still active in the last measured
        // frame.
        EventManagerTools.StartEvent(new InfiniteLoop_DeltaTimeEventEntry { killSwitchPredicate = never, methodToCall = nothing });
        EventManagerTools.StartEvent(new InfiniteLoop_ThresholdEventEntry { killSwitchPredicate = never, methodToCall = nothing, waitForSeconds = 0.1f });
        EventManagerTools.StartEvent(new InfiniteLoop_PredicateEventEntry { killSwitchPredicate = never, waitEvery = static () => true });
        EventManagerTools.StartEvent(new DelayedPredicateCallEventEntry { waitUntil = never });
        EventManagerTools.StartEvent(new Timer_DeltaTimeEventEntry { duration = 1e9f, methodToCall = static _ => { } });
        IEnumeratorTools.InfiniteLoop(nothing, new IEnumeratorTools.InfiniteLoopOptions { waitType = new WaitSeconds(0.05f) });
        IEnumeratorTools.InfiniteLoop(nothing, new IEnumeratorTools.InfiniteLoopOptions { waitType = WaitFixedStep.Instance });
        IEnumeratorTools.Timer(1e9f, static _ => { });
        MainThread.Init();
        host.Step(60);

        Assert.Equal(0, AllocatedBy(() => host.Step(600)));
    }

    [Fact]
    public void Taking_copies_back_and_handing_them_out_again_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var template = Scenes.CreateTemplate("Bullet", static root => root.Attach<Bullet>());
        var copies = new List<Bullet>();
        for (int i = 0; i < 100; i++)
            copies.Add(PoolManager.Create<Bullet>(template, Vector3.Zero, Quaternion.Identity)!);
        // The list is never refilled, so the cycle holds only while Create hands back the same 100
        // copies that Remove just took.
        void Cycle()
        {
            foreach (var copy in copies)
                PoolManager.Remove(copy);
            for (int i = 0; i < copies.Count; i++)
                PoolManager.Create<Bullet>(template, new Vector3(i, 0, 0), Quaternion.Identity);
            Engine.Frame(1f / 60f);
        }
        Cycle();

        Assert.Equal(0, AllocatedBy(() =>
        {
            for (int frame = 0; frame < 100; frame++)
                Cycle();
        }));
    }

    [Fact]
    public void Frames_in_which_played_sounds_end_and_go_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var clip = new SoundClip("tick", 0.25f);
        Action ended = static () => { };
        void PlayTwo()
        {
            AudioManager.Play(clip);
            AudioManager.Play(clip, new AudioManager.AudioPlayOptions { callback = ended });
        }
        PlayTwo();
        host.Step(30);
        // Started before the measurement, so only running out, clean-up and the callback fall into
        // the next 30 frames, which have to outlast the 0.25 second clip.
        PlayTwo();

        // The plays allocate; the frames that run them out, destroy them and call back do not.
        Assert.Equal(0, AllocatedBy(() => host.Step(30)));
    }
}
