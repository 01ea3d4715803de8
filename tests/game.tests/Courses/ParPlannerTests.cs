/*
 * Checks the route ParPlanner finds when a trap's timing decides whether there is a way through.
 * The tests vary one lane by its press's sensor, and use the shipped courses to compare plans made
 * with and without shared buffers. One planned route is also played in the real game with a larger
 * character, which ties the planner's model to the game's own collisions.
 */
using System.Numerics;
using Trailblaze.Platform;

namespace Trailblaze.Game.Tests.Courses;

/// <summary>The par planner's search over a trap's timing, on a lane a press fills from side to side.</summary>
public class ParPlannerTests
{
    // A lane no wider than the press's strike: a run meets the strike unless the sensor fired it long before.
    private const string Lane = """
        {
          "name": "Lane",
          "ground": { "center": [0, 8], "size": [3, 24] },
          "start": { "center": [0, 0], "size": [3, 2.5] },
          "finish": { "center": [0, 17], "size": [3, 2.5], "point": [0, 17] },
          "traps": [ { "kind": "Press", "at": [0, 12]SENSOR } ],
          "safeRoute": [[0, 0.6], [0, 17]]
        }
        """;

    /// <summary>
    /// The sensor text lands right after the trap's position in the JSON, so it must be empty or
    /// start with a comma. A lane that does not load fails the test here, not later in the planner.
    /// </summary>
    private static CourseLoadResult LaneWith(string sensor)
    {
        var result = CourseLoader.Parse("lane.json", Lane.Replace("SENSOR", sensor, StringComparison.Ordinal));
        Assert.True(result.Loaded, result.Message);
        return result;
    }

    [Fact]
    public void A_press_that_strikes_as_the_run_arrives_leaves_no_way_past()
    {
        Assert.Null(ParPlanner.Plan(LaneWith("").Course!));
    }

    [Fact]
    public void A_press_woken_long_before_is_crossed_once_its_strike_is_over_and_the_grown_character_wins_there()
    {
        var lane = LaneWith(""", "sensorReach": 11""");
        var par = ParPlanner.Plan(lane.Course!);

        Assert.NotNull(par);
        // The finish point is 17 m up the lane, so the par may spend less than a metre on going
        // round.
        Assert.True(par.Length < 18f, $"par {par.Length} m for a straight lane of 17 m");
        // The run time is just length over speed, so the planned route contains no waiting.
        Assert.InRange(par.RunTime, par.Length / PlayerController.DefaultSpeed - 1e-4f, par.Length / PlayerController.DefaultSpeed + 1e-4f);
        // The draft must be in place before the fixture starts the game. Disposal runs in reverse,
        // so the game ends before the draft is cleared.
        using var draft = new DraftCourse(lane);
        using var f = new EndToEndFixture();
        f.PressPlay();
        var body = PlayerController.Instance.Get<CapsuleCollider>()!;
        body.Radius += ParPlanner.ProofMargin;
        // Height takes the margin twice, once for each end, while the radius takes it once.
        body.Height += 2f * ParPlanner.ProofMargin;

        Assert.Equal(RunEnding.Win, f.Attempt(par.Route));
    }

    [Fact]
    public void Buffers_kept_from_plan_to_plan_over_grids_large_and_small_and_a_plan_that_fails_give_every_course_the_par_it_gets_alone()
    {
        var courses = new List<Course>();
        foreach (var shipped in ShippedCourses.All)
            courses.Add(shipped.Course!);
        courses.Add(LaneWith("").Course!);
        courses.Add(LaneWith(""", "sensorReach": 11""").Course!);
        // Repeating the last and first shipped courses after the lanes makes the buffers serve
        // other grids again once a plan has failed in them.
        courses.Add(ShippedCourses.All[^1].Course!);
        courses.Add(ShippedCourses.All[0].Course!);
        var buffers = new ParPlanner.Buffers();

        foreach (var course in courses)
        {
            var alone = ParPlanner.Plan(course);
            var kept = ParPlanner.Plan(course, buffers);
            // The lane without a way past gives null from both plans, which counts as equal.
            Assert.Equal(alone?.Route, kept?.Route);
            Assert.Equal(alone?.Length, kept?.Length);
        }
    }

    [Fact]
    public void The_model_of_a_run_takes_the_safe_route_and_refuses_one_that_passes_a_trap_too_close_for_the_grown_character()
    {
        var course = ShippedCourses.All[0].Course!;
        // The close route bends at a point 1.5 m to the side of the fan's centre.
        var fan = course.Traps[0].Position;
        var close = new[] { course.StartPosition, fan + new Vector3(1.5f, 0f, 0f), course.FinishPoint };
        Assert.True(ParPlanner.Survives(course, course.SafeRoute));
        Assert.False(ParPlanner.Survives(course, close));

        // One check kept from drawing to drawing: what a drawing leaves in it (a death, a finish) must not
        // carry over into the next.
        var check = new ParPlanner.RouteCheck(course);
        foreach (var (route, survives) in new[] { (close, false), (course.SafeRoute, true), (close, false), (course.SafeRoute, true) })
            Assert.Equal(survives, check.Survives(route));
    }
}
