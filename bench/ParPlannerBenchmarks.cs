using BenchmarkDotNet.Attributes;

namespace Trailblaze.Bench;

/// <summary>The par planner on each shipped course, planned afresh: the time one course's par takes on one core.</summary>
public class ParPlannerBenchmarks
{
    private Course _course = null!;

    [Params(1, 2, 3, 4, 5)]
    public int Course { get; set; }

    [GlobalSetup]
    public void Setup() => _course = ShippedCourses.All[Course - 1].Course
        ?? throw new InvalidOperationException(ShippedCourses.All[Course - 1].Message);

    [Benchmark]
    public CoursePar? Plan() => ParPlanner.Plan(_course);
}
