using BenchmarkDotNet.Attributes;

namespace Trailblaze.Bench;

/// <summary>
/// The par planner on each shipped course, planned afresh: the time one course's par takes on one core, and
/// what a plan allocates alone against in buffers kept from the plan before, as the editor's proof plans.
/// </summary>
[MemoryDiagnoser]
public class ParPlannerBenchmarks
{
    private Course _course = null!;
    private readonly ParPlanner.Buffers _buffers = new();

    [Params(1, 2, 3, 4, 5)]
    public int Course { get; set; }

    [GlobalSetup]
    public void Setup() => _course = ShippedCourses.All[Course - 1].Course
        ?? throw new InvalidOperationException(ShippedCourses.All[Course - 1].Message);

    [Benchmark(Baseline = true)]
    public CoursePar? Plan() => ParPlanner.Plan(_course);

    [Benchmark]
    public CoursePar? PlanInKeptBuffers() => ParPlanner.Plan(_course, _buffers);
}
