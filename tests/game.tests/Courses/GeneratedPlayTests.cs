/*
 * Checks the courses made while the game runs: the daily one, fixed by its date, and the endless
 * run, which goes from course to course until a game is lost. The first two tests ask DailyCourse
 * directly. The other two click the menu buttons, let StepWhileMade run frames until
 * CourseSelection shows the new course, then wait for the fresh scene before playing. Both keep
 * their preferences in a temporary folder that is deleted at the end.
 */
using Trailblaze.Platform;

namespace Trailblaze.Game.Tests.Courses;

/// <summary>The daily course and the endless run, played from the menu as a player does.</summary>
public class GeneratedPlayTests
{
    // Frames go on while a course is made on another thread, which takes real time, not frames.
    private static bool StepWhileMade(EndToEndFixture f, Func<bool> made)
    {
        // At most 3000 rounds with a 5 ms sleep in each gives the other thread at least 15
        // seconds. Running out of rounds returns false, so the caller's assertion fails with its
        // own message instead of hanging.
        for (int i = 0; i < 3000 && !made(); i++)
        {
            f.Host.Step(f.Delta);
            Thread.Sleep(5);
        }
        return made();
    }

    /// <summary>
    /// 4 January 2027 is a Monday (3), 10 January a Sunday (9), and the leap day in 2028 a Tuesday
    /// (4), so both ends of the week are covered.
    /// </summary>
    [Theory]
    [InlineData(2027, 1, 4, "daily-2027-01-04.json", 3)]
    [InlineData(2027, 1, 10, "daily-2027-01-10.json", 9)]
    [InlineData(2028, 2, 29, "daily-2028-02-29.json", 4)]
    public void A_date_names_its_daily_course_and_its_weekday_the_difficulty(int year, int month, int day, string file, int difficulty)
    {
        var date = new DateOnly(year, month, day);

        Assert.Equal(file, DailyCourse.FileName(date));
        Assert.Equal(difficulty, DailyCourse.DifficultyOf(date));
    }

    [Fact]
    public async Task A_date_s_daily_course_is_the_same_bytes_on_every_thread_and_run_and_the_next_day_s_another()
    {
        var date = new DateOnly(2027, 1, 4);
        string here = DailyCourse.Generate(date).Text;
        // Made as the menu makes it: on the thread pool, in a world of its own.
        string made = (await DailyCourse.Prepare(date)).Text;

        Assert.Equal(here, made);
        Assert.Equal("daily-2027-01-04.json", CourseLoader.Parse("daily-2027-01-04.json", here).Course!.FileName);
        Assert.NotEqual(here, DailyCourse.Generate(date.AddDays(1)).Text);
    }

    [Fact]
    public void Daily_plays_today_s_course_with_its_own_stars_and_drops_yesterday_s()
    {
        string folder = Directory.CreateTempSubdirectory("trailblaze-daily").FullName;
        try
        {
            string today = DailyCourse.FileName(DailyCourse.Today());
            using (var f = new EndToEndFixture(dataFolder: folder))
            {
                // A record from an earlier day, and one from before daily courses were kept.
                Preferences.SetString("Courses", """{"chosen":"","won":["course-1.json","daily-2020-01-01.json"],"best":[{"file":"daily-2020-01-01.json","stars":3,"path":20}],"daily":"daily-2020-01-01.json"}""");
                // Stored under "Ghost " and the course's file name. It is planted here so that its
                // removal can be seen after today's win.
                Preferences.SetString("Ghost daily-2020-01-01.json", "{}");
                f.Click("Daily Button");
                Assert.True(StepWhileMade(f, () => CourseSelection.Generated is not null), "the daily course did not start");
                // The course being ready is not enough to play it: the scene that holds it has to
                // come up first.
                f.WaitForFreshScene();
                var course = CourseSelection.Chosen.Course!;
                Assert.Equal(today, course.FileName);

                Assert.Equal(RunEnding.Win, f.Attempt(course.SafeRoute));
                Assert.NotNull(CourseGhosts.Load(course));
                Assert.False(Preferences.HasKey("Ghost daily-2020-01-01.json"), "yesterday's ghost is kept");
                f.PressRetry();

                // Going back to the menu drops the generated course, and with no choice stored the
                // first shipped course is chosen again.
                Assert.Null(CourseSelection.Generated);
                Assert.Equal("course-1.json", CourseSelection.Chosen.FileName);
                int stars = CourseSelection.StarsOfDaily(today);
                // The par changes with the day's course, so the exact count can't be known here; a
                // win earns at least one star.
                Assert.InRange(stars, 1, 3);
                Assert.Equal($"DAILY {CourseStars.Signs(stars)}", Assert.Single(Scenes.FindAll<GeneratedCourses>()).dailyLabel.Content);
                Assert.Equal(0, CourseSelection.StarsOfDaily("daily-2020-01-01.json"));
                // The planted record lists course-1.json as won but gives it no stars, so the
                // total stays 0 although IsWon is true. The daily win must not add to it either.
                Assert.Equal(0, CourseSelection.TotalStars());
                Assert.True(CourseSelection.IsWon(0), "the shipped course's win is kept");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Endless_runs_courses_of_rising_difficulty_until_a_game_is_lost_and_keeps_the_longest_run()
    {
        string folder = Directory.CreateTempSubdirectory("trailblaze-endless").FullName;
        try
        {
            using var f = new EndToEndFixture(dataFolder: folder);
            f.Click("Endless Button");
            // Read straight after the click, before any further frame, while the course is still
            // being made.
            Assert.Equal(GeneratedCourses.Making, Assert.Single(Scenes.FindAll<GeneratedCourses>()).endlessLabel.Content);
            Assert.True(StepWhileMade(f, () => CourseSelection.Generated is not null), "the first course did not come");
            f.WaitForFreshScene();
            Assert.Equal(GameState.Playing, EndToEndFixture.State);
            Assert.Equal("endless-1-1.json", CourseSelection.Chosen.FileName);
            Assert.Equal(RunEnding.Win, f.Attempt(CourseSelection.Chosen.Course!.SafeRoute));
            Assert.Equal(1, CourseSelection.EndlessBest);

            f.Click("Next Course Button");
            // Generated was already filled by the first course and would end the wait at once, so
            // this waits for the second course's file name.
            Assert.True(StepWhileMade(f, () => CourseSelection.Chosen.FileName == "endless-1-2.json"), "the next course did not come");
            f.WaitForFreshScene();
            Assert.Equal(GameState.Playing, EndToEndFixture.State);
            var course = CourseSelection.Chosen.Course!;
            var intoTrap = TrapRoutes.Into(course, course.Traps[0])!;
            // Three lost attempts end the game, and with it the run, which counts only the one
            // course won before.
            for (int attempt = 0; attempt < 3; attempt++)
                Assert.NotEqual(RunEnding.Win, f.Attempt(intoTrap));
            Assert.Equal(GameState.GameOver, EndToEndFixture.State);
            Assert.EndsWith(" - run of 1", Assert.Single(Scenes.FindAll<EndScreenDetails>()).loseReason.Content);

            f.PressRetry();
            Assert.Null(CourseSelection.Endless);
            Assert.Equal("course-1.json", CourseSelection.Chosen.FileName);
            Assert.Equal("ENDLESS BEST 1", Assert.Single(Scenes.FindAll<GeneratedCourses>()).endlessLabel.Content);
            // The first shipped course is the one chosen again after the run, so a win credited to
            // the wrong course would show up here.
            Assert.False(CourseSelection.StarsOf(0) > 0, "an endless course's win earns the shipped courses nothing");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
