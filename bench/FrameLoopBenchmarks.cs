/*
 * Compares an engine frame with 1000 spinning objects against the same frame with the toolkit's
 * events, sequences, coroutines, pool and main-thread queue in use. Each benchmark has its own
 * setup, and the toolkit's builds on the engine's, so the ratio to the baseline shows what the
 * toolkit adds. Both setups step 60 frames before measuring.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using QuorelTools;
using Trailblaze.Platform;

namespace Trailblaze.Bench;

/// <summary>
/// Steady-state frames of the engine, alone and with every toolkit driver busy; the Allocated column
/// shows what a frame leaves for the garbage collector (nothing, when all is well).
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void OnFrame()
        {
            // Adds 1.5 per frame at 1/60 s, so the rotation changes each time and the transform
            // has real work.
            _angle += Clock.DeltaTime * 90f;
            Transform.LocalRotation = Rotations.Euler(0f, _angle, 0f);
        }
    }

    private sealed class Bullet : Component
    {
    }

    private HeadlessHost _host = null!;
    private SceneObject _template = null!;
    private readonly List<Bullet> _copies = new();

    [GlobalSetup(Target = nameof(EngineFrame))]
    public void SetupEngine()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < 1000; i++)
            new SceneObject("spinner " + i).Attach<Spinner>();
        _host.Step(60);
    }

    [GlobalSetup(Target = nameof(ToolkitFrame))]
    public void SetupToolkit()
    {
        SetupEngine();
        Func<bool> never = static () => false;
        Action nothing = static () => { };
        for (int i = 0; i < 1000; i++)
        {
            EventManagerTools.StartEvent(new EventEntryBase.InfiniteLoop_ThresholdEventEntry { killSwitchPredicate = never, methodToCall = nothing, waitForSeconds = 0.1f });
            // At 1/60 per frame, a duration of 1e9 would need 60 billion frames, so the timer
            // stays live for the whole run.
            EventManagerTools.StartEvent(new EventEntryBase.Timer_DeltaTimeEventEntry { duration = 1e9f, methodToCall = static _ => { } });
            SequenceBuilder.Sequence().WaitUntil(never).Run();
        }
        for (int i = 0; i < 100; i++)
        {
            IEnumeratorTools.InfiniteLoop(nothing, new IEnumeratorTools.InfiniteLoopOptions { waitType = new WaitSeconds(0.05f) });
            IEnumeratorTools.Timer(1e9f, static _ => { });
        }
        MainThread.Init();
        // One template serves both the copies made here and those created in each measured frame.
        _template = Scenes.CreateTemplate("Bullet", static root => root.Attach<Bullet>());
        for (int i = 0; i < 100; i++)
            _copies.Add(PoolManager.Create<Bullet>(_template, Vector3.Zero, Quaternion.Identity)!);
        _host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void EngineFrame() => Engine.Frame(1f / 60f);

    [Benchmark]
    public void ToolkitFrame()
    {
        // All copies go back before any is created, so each frame puts 100 removals and then 100
        // creations through the pool.
        foreach (var copy in _copies)
            PoolManager.Remove(copy);
        for (int i = 0; i < _copies.Count; i++)
            PoolManager.Create<Bullet>(_template, new Vector3(i, 0, 0), Quaternion.Identity);
        MainThread.QueueOnMainThread(Nothing);
        Engine.Frame(1f / 60f);
    }

    /// <summary>
    /// Held in a field so that queuing it creates no delegate in the measured frame, which would
    /// show up in the Allocated column.
    /// </summary>
    private static readonly Action Nothing = static () => { };
}
