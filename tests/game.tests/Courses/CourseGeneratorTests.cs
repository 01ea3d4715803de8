/*
 * Judges the course generator by what it writes. The generated text is read back with the game's
 * own loader, then checked against the rules, walked along its safe route and planned for par, so
 * the proof covers the text and not just the generator's course in memory. Further tests compare
 * whole texts between calls and average the measured deaths over several seeds.
 */
using System.Globalization;

namespace Trailblaze.Game.Tests.Courses;

/// <summary>Generated courses: the same bytes from the same settings, and only courses that prove fair.</summary>
public class CourseGeneratorTests
{
    public static TheoryData<int, int> Settings => new() { { 1, 1 }, { 2, 4 }, { 3, 7 }, { 4, 10 } };

    [Theory]
    [MemberData(nameof(Settings))]
    public void A_generated_course_loads_keeps_the_rules_is_proved_and_measures_in_its_band(int seed, int difficulty)
    {
        var made = CourseGenerator.Generate(seed, difficulty);

        var loaded = CourseLoader.Parse(made.Course.FileName, made.Text);
        Assert.True(loaded.Loaded, loaded.Message);
        Assert.Empty(CourseRules.Check(loaded.Course!));
        Assert.True(ParPlanner.Survives(loaded.Course!, loaded.Course!.SafeRoute), "the safe route does not survive with the proofs' margin");
        var par = ParPlanner.Plan(loaded.Course!);
        Assert.NotNull(par);
        // The last argument is a number of decimals: par planned from the reloaded text must match
        // the generator's to three places, so writing the text loses nothing that shapes the
        // route.
        Assert.Equal(made.Par.Length, par.Length, 3);
        Assert.InRange(made.Measure.Difficulty, difficulty - CourseMeasure.Band, difficulty + CourseMeasure.Band);
        // A trap whose kill reach stays far from the par route would add nothing to the course, so
        // the nearest approach is limited for each one.
        foreach (var trap in loaded.Course!.Traps)
            Assert.True(CourseGenerator.DistanceAlong(par.Route, loaded.Course.StartPosition, trap.DistanceToKillReach) <= CourseGenerator.RelevantReach);
    }

    [Fact]
    public void The_same_seed_and_difficulty_give_the_same_bytes_under_any_culture_and_other_seeds_other_courses()
    {
        string first = CourseGenerator.Generate(5, 6).Text;
        var culture = CultureInfo.CurrentCulture;
        // The culture belongs to the running thread, which later tests may reuse, so it is put
        // back even when the assertion fails.
        try
        {
            // A culture that writes decimal commas: the file must not.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(first, CourseGenerator.Generate(5, 6).Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
        Assert.NotEqual(first, CourseGenerator.Generate(6, 6).Text);
        Assert.NotEqual(first, CourseGenerator.Generate(5, 7).Text);
    }

    [Fact]
    public void Careless_drawings_die_more_often_as_the_difficulty_rises()
    {
        // Averages seeds 1 to 6, because a single seed may be unusually kind or harsh. The three
        // calls below generate 18 courses in all.
        float Deaths(int difficulty)
        {
            float sum = 0f;
            for (int seed = 1; seed <= 6; seed++)
                sum += CourseGenerator.Generate(seed, difficulty).Measure.RandomDeaths;
            return sum / 6f;
        }

        float easy = Deaths(2), middle = Deaths(5), hard = Deaths(9);
        Assert.True(easy < middle && middle < hard, $"random deaths {easy:P0}, {middle:P0}, {hard:P0}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void A_difficulty_outside_1_to_10_is_refused(int difficulty)
    {
        // 0 and 11 are the nearest values outside the range; the ends 1 and 10 are shown to work
        // by Settings.
        Assert.Throws<ArgumentOutOfRangeException>(() => CourseGenerator.Generate(1, difficulty));
    }
}
