/*
 * Plays the shipped courses from the Play button to the end of a run and checks how that run ends.
 * The theories pass indices into the shipped courses, and a test creates its DraftCourse before
 * the EndToEndFixture, so the course is chosen before the game starts and let go after the game
 * has closed. Routes are handed to the fixture's Attempt, which returns the ending. The two margin
 * tests share a helper that replays a route with an enlarged character, while the trap test also
 * asks the fixture which trap killed.
 */
using System.Numerics;
using Trailblaze.Platform;
using static EndToEndFixture;

namespace Trailblaze.Game.Tests.Courses;

/// <summary>Every shipped course played through the pointer and the real camera: its safe route wins, and a run into each of its traps dies there.</summary>
public class CourseEndToEndTests
{
    public static TheoryData<int> Courses => DraftCourse.Shipped;

    /// <summary>
    /// Pairs a course index with a trap index, both from zero: a first course with 7 traps gives
    /// (0, 0) to (0, 6). A shipped course that failed to load has no Course and breaks here, while
    /// the cases are collected.
    /// </summary>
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
        AssertGrownCharacterWins(course.Course.FileName, course.Course.SafeRoute);
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void The_par_route_keeps_the_same_margin_and_is_no_longer_than_the_safe_route(int index)
    {
        using var course = new DraftCourse(index);
        var par = ParPlanner.Plan(course.Course);
        Assert.NotNull(par);
        // Equal lengths pass, since the safe route may already be the shortest one.
        Assert.True(par.Length <= ParPlanner.LengthOf(course.Course.StartPosition, course.Course.SafeRoute),
            $"{course.Course.FileName}: par {par.Length} m is longer than the safe route");
        AssertGrownCharacterWins(course.Course.FileName, par.Route);
    }

    // A body grown on every side touches any kill volume the route passes closer than the margin, at the
    // moment the route passes it, strikes included.
    private static void AssertGrownCharacterWins(string file, IReadOnlyList<Vector3> route)
    {
        using var f = new EndToEndFixture();
        f.PressPlay();
        var body = PlayerController.Instance.Get<CapsuleCollider>()!;
        // The radius reaches one side and the height spans two, so a margin of 0.1 adds 0.1 and
        // 0.2. The body grows before the attempt, so the whole run is made at that size.
        body.Radius += ParPlanner.ProofMargin;
        body.Height += 2f * ParPlanner.ProofMargin;

        var at = Vector3.Zero;
        // Keeps the position at the moment of death for the failure message, because the character
        // may have moved by the time Attempt returns. The type-level event is unhooked after the
        // run.
        void Note(PlayerState from, PlayerState to) { if (to is PlayerState.Lose or PlayerState.Falling) at = PlayerController.Instance.Transform.Position; }
        PlayerController.OnPlayerStateChanged += Note;
        var ending = f.Attempt(route);
        PlayerController.OnPlayerStateChanged -= Note;

        Assert.True(ending == RunEnding.Win, $"{file}: the grown character was caught by {Describe(f.KillerTrap)} at {at}");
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

        // The kind alone would not tell two fans apart, so the killer is matched by place: its
        // parent object must stand within a millimetre of the position in the course.
        Assert.True(f.KillerTrap is { } killer && Vector3.Distance(killer.Transform.Parent!.Position, trap.Position) < 1e-3f,
            $"{course.Course.FileName} traps[{trapIndex}] ({trap.Kind}): the run ended in {ending} by {Describe(f.KillerTrap)}");
        Assert.Equal(trap.Kind == "GroundFall" ? RunEnding.Fall : RunEnding.Splash, ending);
    }

    private static string Describe(TrapBase? trap) => trap is null ? "no trap" : $"the {trap.GetType().Name} at {trap.Transform.Parent!.Position}";
}
