/*
 * Fills the driver with unfinished sequences once in setup, then measures single engine frames
 * over them.
 */
using BenchmarkDotNet.Attributes;
using QuorelTools;
using Trailblaze.Platform;

namespace Trailblaze.Bench;

/// <summary>One frame of the sequence driver updating Count running builders, each waiting on a condition.</summary>
[Config(typeof(PerItemConfig))]
public class SequenceDriverBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(10_000, 100_000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Func<bool> never = static () => false;
        Action nothing = static () => { };
        // The condition stays false, so no builder gets past its wait and each measured frame
        // meets the same Count of them.
        for (int i = 0; i < Count; i++)
            SequenceBuilder.Sequence().Append(nothing).WaitUntil(never).Append(nothing).Run();
        // Keeps the builders' first updates out of the measurement.
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => Engine.Frame(1f / 60f);
}
