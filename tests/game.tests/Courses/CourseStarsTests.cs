/*
 * Checks how many stars a win earns, the wording that explains them, and how both reach the win
 * screen, the menu and the stored preferences. Two tests call CourseStars with plain numbers. The
 * other two play the first shipped course through EndToEndFixture and compare the result with the
 * par that ParPlanner finds for it. In those, play must be pressed before a route is attempted,
 * and Scenes lookups see whatever the running fixture has loaded at that moment.
 */
using System.Numerics;
using Trailblaze.Platform;
using static EndToEndFixture;

namespace Trailblaze.Game.Tests.Courses;

/// <summary>A win's stars by its path against the par and its attempt, shown on the win screen and kept with the course progress.</summary>
public class CourseStarsTests
{
    /// <summary>
    /// The rows sit close on both sides of two limits. 13.1 / 11.4 is about 1.149 and still earns
    /// three stars, while 13.2 / 11.4 is about 1.158 and earns two. Likewise 17 gives 1.491 for two
    /// stars and 17.2 gives 1.509 for one. On attempt 2 even a path of 40 keeps two stars, but on
    /// attempt 3 the path counts again.
    /// </summary>
    [Theory]
    // path, par (negative: none), attempt, stars
    [InlineData(11.4f, 11.4f, 1, 3)]
    [InlineData(13.1f, 11.4f, 1, 3)]
    [InlineData(13.2f, 11.4f, 1, 2)]
    [InlineData(17f, 11.4f, 1, 2)]
    [InlineData(17.2f, 11.4f, 1, 1)]
    [InlineData(11.4f, 11.4f, 2, 2)]
    [InlineData(40f, 11.4f, 2, 2)]
    [InlineData(11.4f, 11.4f, 3, 2)]
    [InlineData(17.2f, 11.4f, 3, 1)]
    [InlineData(9f, 11.4f, 1, 3)]
    [InlineData(50f, -1f, 1, 3)]
    [InlineData(50f, -1f, 3, 2)]
    public void Stars_follow_the_path_against_the_par_and_the_attempt(float path, float par, int attempt, int stars)
    {
        Assert.Equal(stars, CourseStars.Of(path, par < 0f ? null : par, attempt));
    }

    [Fact]
    public void The_rule_reads_the_path_and_the_par_to_a_tenth_of_a_metre()
    {
        // 11.36 has to read 11.4, so the figures are rounded, not cut off.
        Assert.Equal("Path 12.3 m, par 11.4 m", CourseStars.Rule(12.34f, 11.36f));
        Assert.Equal("Path 12.3 m, no par", CourseStars.Rule(12.34f, null));
        Assert.Equal("★★☆", CourseStars.Signs(2));
    }

    [Fact]
    public void Show_par_puts_the_win_panel_away_and_dots_the_planner_s_route_until_pressed_again()
    {
        // The planned par is the yardstick for the dots below. A route of 11.4 m would need at
        // least 32 of them (11.4 / 0.35 = 32.57), with one more allowed for each route point.
        var par = ParPlanner.Of(ShippedCourses.All[0].Course!)!;
        using var f = new EndToEndFixture();
        f.PressPlay();
        Assert.Equal(RunEnding.Win, f.Attempt(CourseRoutes.Safe));

        f.Click("Show Par Button");
        var route = Scenes.FindObject("Par Route");
        Assert.NotNull(route);
        Assert.False(Scenes.FindObject("Win Panel")!.ActiveInHierarchy);
        // Dots every 0.35 m along the route, from its start to its end.
        Assert.InRange(route.Transform.ChildCount, (int)(par.Length / 0.35f), (int)(par.Length / 0.35f) + par.Route.Count);
        Assert.True(Vector3.Distance(route.Transform.GetChild(0).Position, par.Route[0]) < 0.05f);

        f.Click("Show Par Button");
        Assert.True(Scenes.FindObject("Win Panel")!.ActiveInHierarchy);
        // The panel must be back right after the press, but the dots need only be gone once
        // another frame has run.
        f.Host.Step(f.Delta);
        Assert.Null(Scenes.FindObject("Par Route"));
    }

    [Fact]
    public void A_first_attempt_along_the_par_earns_three_stars_kept_at_once_and_a_worse_win_keeps_them()
    {
        // A data folder of its own keeps this test's progress apart. The fixture is disposed when
        // the try block ends, before the finally deletes the folder.
        string folder = Directory.CreateTempSubdirectory("trailblaze-stars").FullName;
        try
        {
            var course = ShippedCourses.All[0].Course!;
            var par = ParPlanner.Of(course)!;
            using var f = new EndToEndFixture(dataFolder: folder);
            f.PressPlay();

            Assert.Equal(RunEnding.Win, f.Attempt(par.Route));
            var details = Assert.Single(Scenes.FindAll<EndScreenDetails>());
            Assert.Equal("★★★", details.winStars.Content);
            // The text is compared with the distance actually walked, which may differ a little
            // from the planned length.
            Assert.Equal($"Path {CoursePar.Metres(PlayerController.Instance.PathLength)}, par {CoursePar.Metres(par.Length)}", details.winRule.Content);
            Assert.InRange(PlayerController.Instance.PathLength, par.Length * 0.9f, par.Length * 1.01f);
            // Written to disk with the win.
            using (var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "preferences.json"))))
                Assert.Contains("\"best\":[{\"file\":\"course-1.json\",\"stars\":3,", stored.RootElement.GetProperty("strings").GetProperty("Courses").GetString());

            // A miss first, then the long way round: fewer stars this time, the best kept.
            f.PressRetry();
            f.PressPlay();
            // The splash uses up the first attempt, so the win that follows comes on the second
            // and can show no more than two stars.
            Assert.Equal(RunEnding.Splash, f.Attempt(CourseRoutes.Into(typeof(Trap_Fan))));
            Assert.Equal(RunEnding.Win, f.Attempt(CourseRoutes.Safe));
            Assert.Equal("★★☆", Assert.Single(Scenes.FindAll<EndScreenDetails>()).winStars.Content);
            Assert.Equal(3, CourseSelection.StarsOf(0));
            f.PressRetry();
            var picker = Assert.Single(Scenes.FindAll<CoursePicker>());
            Assert.False(Scenes.FindObject("Show Par Button")!.ActiveInHierarchy, "no par to show on the menu");
            Assert.Equal("COURSE 1 OF 5  ★★★", picker.courseStatus.Content);
            // Five courses at three stars each make 15, and only the first course has been won.
            Assert.Equal("★ 3 OF 15", picker.totalStars.Content);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
