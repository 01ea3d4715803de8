using BenchmarkDotNet.Attributes;

namespace Trailblaze.Bench;

/// <summary>
/// Generating and proving one course, every try included, on one core: the time the menu waits for a new course
/// off the frame, and what it leaves the collector, which stops the game's frame too.
/// </summary>
[MemoryDiagnoser]
public class CourseGeneratorBenchmarks
{
    [Params(1, 4, 7, 10)]
    public int Difficulty { get; set; }

    // A few seeds a round, so one lucky or unlucky seed does not stand for the difficulty.
    [Benchmark(OperationsPerInvoke = 5)]
    public int Generate()
    {
        int tries = 0;
        for (int seed = 1; seed <= 5; seed++)
            tries += CourseGenerator.Generate(seed, Difficulty).Tries;
        return tries;
    }
}
