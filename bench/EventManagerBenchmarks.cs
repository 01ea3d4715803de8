/*
 * Measures one engine frame of 1/60 s while Count endless events are live. Setup starts them on a
 * headless host and steps it before any timing, and Cleanup disposes that host.
 */
using BenchmarkDotNet.Attributes;
using QuorelTools;
using Trailblaze.Platform;

namespace Trailblaze.Bench;

/// <summary>One frame of the event manager serving Count looping entries.</summary>
[Config(typeof(PerItemConfig))]
public class EventManagerBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(100_000, 1_000_000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // The entries share these two delegates, so they add no work of their own.
        Func<bool> never = static () => false;
        Action nothing = static () => { };
        for (int i = 0; i < Count; i++)
            EventManagerTools.StartEvent(new EventEntryBase.InfiniteLoop_DeltaTimeEventEntry { killSwitchPredicate = never, methodToCall = nothing });
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => Engine.Frame(1f / 60f);
}
