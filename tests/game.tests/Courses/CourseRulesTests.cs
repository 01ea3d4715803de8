namespace Trailblaze.Game.Tests.Courses;

public class CourseRulesTests
{
    private const string Tiny = TinyCourse.Text;

    public static TheoryData<int> Courses => DraftCourse.Shipped;

    public static TheoryData<string, string, string> BrokenRules => new()
    {
        { "[2.2, 5]", "[3.2, 5]", "tiny.json: safeRoute[1] is off the ground" },
        { "[[0, 0.6],", "[[0, 1.6],", "tiny.json: safeRoute[0] is not on the Start pad" },
        { "[0, 10]]", "[0, 8.5]]", "tiny.json: safeRoute[2] is not on the Finish pad" },
        // Spikes off the pad whose stretched sensor the character stands in from the start: every way in finds them already struck.
        { "\"kind\": \"Fan\", \"at\": [0, 5]", "\"kind\": \"Spikes\", \"at\": [1.2, 2.5], \"sensorReach\": 2.2",
            "tiny.json: traps[0] (Spikes) cannot be run into straight from the safe route past the other traps" },
        // A tree whose crown reaches over the kerb; the one farther out stands clear.
        { "\"safeRoute\"", "\"decorations\": [ { \"kind\": \"tree\", \"at\": [3.5, 5] }, { \"kind\": \"tree\", \"at\": [5, 5] } ], \"safeRoute\"",
            "tiny.json: decorations[0] (tree) stands on the course" },
        // A ball held up over the lane the safe route takes past it.
        { "\"kind\": \"Fan\", \"at\": [0, 5], \"heading\": 0", "\"kind\": \"BallSmash\", \"at\": [-1.2, 5], \"heading\": 90",
            "tiny.json: traps[0] (BallSmash) holds its part up over the safe route" },
        // A trap standing on a pad: the press at the start is what a drawing begins on, so none can begin.
        { "\"kind\": \"Fan\", \"at\": [0, 5], \"heading\": 0", "\"kind\": \"Press\", \"at\": [0, 0], \"heading\": 0",
            "tiny.json: traps[0] (Press) stands on the Start pad" },
        { "\"kind\": \"Fan\", \"at\": [0, 5], \"heading\": 0", "\"kind\": \"Fan\", \"at\": [-1.5, 1], \"heading\": 0",
            "tiny.json: traps[0] (Fan) stands on the Start pad" },
        { "\"kind\": \"Fan\", \"at\": [0, 5], \"heading\": 0", "\"kind\": \"Spikes\", \"at\": [1.5, 9.5], \"heading\": 0",
            "tiny.json: traps[0] (Spikes) stands on the Finish pad" },
        // Held up over the far side of the Finish pad, where the player looks for it.
        { "\"kind\": \"Fan\", \"at\": [0, 5], \"heading\": 0", "\"kind\": \"BallSmash\", \"at\": [-2.5, 7.9], \"heading\": 90",
            "tiny.json: traps[0] (BallSmash) holds its part up over the Finish pad" },
    };

    [Fact]
    public void Five_courses_ship_each_with_its_own_name_and_palette_and_every_trap_kind_stands_on_at_least_two()
    {
        Assert.Equal(5, ShippedCourses.Count);
        // A course that failed to load stops the test with the loader's own message instead of a
        // null reference further down.
        var loaded = ShippedCourses.All.Select(r => r.Course ?? throw new Xunit.Sdk.XunitException(r.Message)).ToList();
        foreach (string kind in TrapKinds.Names)
            Assert.True(loaded.Count(c => c.Traps.Any(t => t.Kind == kind)) >= 2, $"{kind} stands on fewer than two courses");
        Assert.Equal(loaded.Count, loaded.Select(c => c.Name).Distinct().Count());
        Assert.Equal(loaded.Count, loaded.Select(c => c.Look.Lawn).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void A_shipped_course_keeps_the_rules(int index)
    {
        var result = ShippedCourses.All[index];
        Assert.True(result.Loaded, result.Message);

        Assert.Empty(CourseRules.Check(result.Course!));
    }

    [Theory]
    [MemberData(nameof(BrokenRules))]
    public void A_course_that_breaks_a_rule_is_told_which(string find, string replace, string problem)
    {
        // The unchanged course must pass first, so that the single problem found below can come
        // from the replacement alone.
        Assert.Empty(CourseRules.Check(CourseLoader.Parse("tiny.json", Tiny).Course!));

        var course = CourseLoader.Parse("tiny.json", Tiny.Replace(find, replace, StringComparison.Ordinal)).Course!;

        Assert.Equal(problem, Assert.Single(CourseRules.Check(course)));
    }
}
