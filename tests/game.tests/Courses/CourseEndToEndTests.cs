using System.Numerics;
using Trailblaze.Platform;
using static EndToEndFixture;

namespace Trailblaze.Game.Tests.Courses;

/// <summary>Every shipped course played through the pointer and the real camera: its safe route wins, and a run into each of its traps dies there.</summary>
public class CourseEndToEndTests
{
    // How much the character is grown on every side to prove the safe route's margin.
    private const float Margin = 0.2f;

    public static TheoryData<int> Courses => DraftCourse.Shipped;

    public static TheoryData<int, int> Traps
    {
        get
        {
            var data = new TheoryData<int, int>();
            for (int i = 0; i < ShippedCourses.Count; i++)
            {
                for (int t = 0; t < ShippedCourses.All[i].Course!.Traps.Count; t++)
                    data.Add(i, t);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void The_safe_route_wins(int index)
    {
        using var course = new DraftCourse(index);
        using var f = new EndToEndFixture();
        f.PressPlay();

        Assert.Equal(RunEnding.Win, f.Attempt(course.Course.SafeRoute.ToArray()));
        Assert.Equal(GameState.GameComplete, State);
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void The_safe_route_keeps_a_margin_from_every_kill_volume_all_the_way(int index)
    {
        using var course = new DraftCourse(index);
        using var f = new EndToEndFixture();
        f.PressPlay();
        // A body grown on every side touches any kill volume the route passes closer than the margin, at
        // the moment the route passes it, strikes included.
        var body = PlayerController.Instance.Get<CapsuleCollider>()!;
        body.Radius += Margin;
        body.Height += 2f * Margin;

        var ending = f.Attempt(course.Course.SafeRoute.ToArray());

        Assert.True(ending == RunEnding.Win, $"{course.Course.FileName}: the grown character was caught by {Describe(f.KillerTrap)}");
    }

    [Theory]
    [MemberData(nameof(Traps))]
    public void A_run_into_a_trap_ends_in_that_trap_s_kill(int index, int trapIndex)
    {
        using var course = new DraftCourse(index);
        var trap = course.Course.Traps[trapIndex];
        var way = TrapRoutes.Into(course.Course, trap);
        Assert.NotNull(way);
        using var f = new EndToEndFixture();
        f.PressPlay();

        var ending = f.Attempt(way);

        Assert.True(f.KillerTrap is { } killer && Vector3.Distance(killer.Transform.Parent!.Position, trap.Position) < 1e-3f,
            $"{course.Course.FileName} traps[{trapIndex}] ({trap.Kind}): the run ended in {ending} by {Describe(f.KillerTrap)}");
        Assert.Equal(trap.Kind == "GroundFall" ? RunEnding.Fall : RunEnding.Splash, ending);
    }

    private static string Describe(TrapBase? trap) => trap is null ? "no trap" : $"the {trap.GetType().Name} at {trap.Transform.Parent!.Position}";
}
