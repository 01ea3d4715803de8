using Trailblaze.Desktop.Tests.Simulation;
using Trailblaze.Fixtures.Stages;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.Tests.App;

// A course given by hand that breaks the course rules: told, played all the same, and no staged scene waits on it for ever.
public sealed class DraftCourseTests : IDisposable
{
    private const float Delta = 1f / 60f;

    // The fan stands on the Start pad: every run is lost on its first step.
    private static readonly string OnTheStart = StraightCourse.Text.Replace("\"at\": [3, 14]", "\"at\": [0, 0.3]", StringComparison.Ordinal);

    private readonly string _folder = Directory.CreateTempSubdirectory("trailblaze-draft-").FullName;

    public void Dispose()
    {
        CourseSelection.Draft = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_draft_that_breaks_a_rule_is_warned_of_and_played()
    {
        string course = Path.Combine(_folder, "straight.json");
        File.WriteAllText(course, OnTheStart);
        var output = new StringWriter();
        var error = new StringWriter();

        int code = Program.Run(["simulate", "--course", course, "--games", "1", "--jobs", "1"], output, error);

        Assert.Equal(0, code);
        Assert.Equal("Trailblaze: warning: straight.json: traps[0] (Fan) stands on the Start pad" + Environment.NewLine, error.ToString());
        Assert.Matches(@"losses +│ +1 ", output.ToString());
    }

    [Theory]
    [InlineData(true, StagedMoment.Win)]
    [InlineData(true, StagedMoment.Victory)]
    [InlineData(false, StagedMoment.Win)]
    [InlineData(false, StagedMoment.Lose)]
    public void A_staged_moment_the_course_does_not_allow_is_given_up_with_a_message_after_its_time_limit(bool unplayable, string moment)
    {
        CourseSelection.Draft = unplayable ? CourseLoader.Parse("straight.json", OnTheStart) : null;
        using var host = new HeadlessHost(StagedMoment.BuildList(moment), 540, 960, seed: 2, dataFolder: _folder);

        // The moment's flags are left from the case before until its scene starts.
        Assert.True(host.StepUntil(() => Scenes.FindObject("Staged Moment") is not null, delta: Delta));
        int frames = (int)((StagedMoment.TimeLimit + 1f) / Delta);
        for (int i = 0; i < frames && !StagedMoment.Reached && StagedMoment.GaveUp is null; i++)
            host.Step(Delta);

        if (unplayable)
        {
            Assert.False(StagedMoment.Reached);
            Assert.Equal($"the staged scene \"{moment}\" did not reach its moment within 30 s of play; the course may not allow it", StagedMoment.GaveUp);
        }
        else
        {
            Assert.True(StagedMoment.Reached, $"the moment was not reached on the shipped course: {StagedMoment.GaveUp}");
            Assert.Null(StagedMoment.GaveUp);
        }
    }
}
