/*
 * Drives course choice and progress through the real menu: arrows are clicked, a fresh scene is
 * awaited, and then the picker's texts and the course behind it are read. Wins are made by
 * playing, and they unlock the next course and go to the preferences. Tests that need progress to
 * outlive a game give the fixture a temporary data folder, which they read directly, fill
 * beforehand or open with a second fixture. The draft course is static state, so the test that
 * sets it must clear it again.
 */
using Trailblaze.Platform;
using static EndToEndFixture;

namespace Trailblaze.Game.Tests.Courses;

/// <summary>The course picker on the main menu, the win screen's next course, and the progress kept with the preferences.</summary>
public class CoursePickerTests
{
    /// <summary>
    /// Looked up afresh at each use, because changing the course loads a new scene and an older
    /// reference would point at the former menu.
    /// </summary>
    private static CoursePicker Picker => Assert.Single(Scenes.FindAll<CoursePicker>());

    /// <summary>
    /// False both when the object is missing and when it or a parent is inactive, so a hidden
    /// button and one that was not built look the same here.
    /// </summary>
    private static bool Shown(string name) => Scenes.FindObject(name) is { ActiveInHierarchy: true };

    // The course record as the preferences file on disk holds it.
    private static string StoredProgress(string folder)
    {
        // The value under "strings" is itself JSON kept as text. It is returned undecoded, so
        // callers search it for exact pieces such as a list of won files.
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "preferences.json")));
        return file.RootElement.GetProperty("strings").GetProperty("Courses").GetString()!;
    }

    [Fact]
    public void A_fresh_player_sees_the_first_course_and_the_next_one_locked_until_it_is_won()
    {
        using var f = new EndToEndFixture();

        Assert.Equal("Meadow", Picker.courseName.Content);
        Assert.Equal("COURSE 1 OF 5", Picker.courseStatus.Content);
        Assert.False(Shown("Previous Course Arrow"));

        // Remembered so that the locked veil can be shown to be darker, and the same colour to
        // return with the open course.
        var open = Picker.veil.Color;
        f.Click("Next Course Arrow");
        f.WaitForFreshScene();

        // The locked course itself stands behind the menu, under a darker veil, and cannot be played.
        Assert.Equal("Orchard", Picker.courseName.Content);
        Assert.Equal("LOCKED: WIN MEADOW FIRST", Picker.courseStatus.Content);
        // Course positions lie at height 0 while the finish object may sit higher, so the height
        // is dropped before comparing.
        Assert.Equal(ShippedCourses.All[1].Course!.Finish.Center, Scenes.FindObject("Finish Area")!.Transform.Position with { Y = 0f });
        Assert.Equal(Picker.lockedVeil, Picker.veil.Color);
        Assert.True(Picker.veil.Color.A > open.A);
        Assert.False(Shown("Play Button"), "a locked course cannot be played");
        // Calls the button's handler directly, since a hidden button cannot be clicked: the
        // handler has to refuse a locked course by itself.
        Assert.Single(Scenes.FindAll<MainMenuUI>()).BUTTON_Play();
        Assert.Equal(GameState.MainMenu, State);
        // Looking at a locked course does not choose it; the selection stays on the first.
        Assert.Equal(0, CourseSelection.Index);

        f.Click("Previous Course Arrow");
        f.WaitForFreshScene();
        Assert.Equal("Meadow", Picker.courseName.Content);
        Assert.Equal(ShippedCourses.All[0].Course!.Finish.Center, Scenes.FindObject("Finish Area")!.Transform.Position with { Y = 0f });
        Assert.Equal(open, Picker.veil.Color);
        Assert.True(Shown("Play Button"));
    }

    [Fact]
    public void A_win_opens_the_next_course_which_its_button_starts_at_once_and_the_choice_and_wins_outlive_a_restart()
    {
        string folder = Directory.CreateTempSubdirectory("trailblaze-progress").FullName;
        try
        {
            // This block closes the first game before the second opens, so whatever the second one
            // knows must have come from the folder.
            using (var f = new EndToEndFixture(dataFolder: folder))
            {
                f.PressPlay();
                Assert.Equal(RunEnding.Win, f.Attempt(CourseRoutes.Safe));
                Assert.True(Shown("Next Course Button"));
                // Written to disk with the win, before anything else happens.
                Assert.Contains("\"won\":[\"course-1.json\"]", StoredProgress(folder));

                // Counted beforehand because pressing Play has already reported a game; the button
                // must add exactly one more.
                int started = f.Host.Reports.Count(r => r.Kind == AnalyticsReportKind.GameStarted);
                f.Click("Next Course Button");
                f.WaitForFreshScene();
                // The next course's first attempt, without the menu in between; a game like any other.
                Assert.Equal(GameState.Playing, State);
                Assert.True(UIManager.Instance.gameplayPanel.ActiveInHierarchy);
                Assert.False(UIManager.Instance.mainMenuPanel.ActiveInHierarchy);
                Assert.Equal(started + 1, f.Host.Reports.Count(r => r.Kind == AnalyticsReportKind.GameStarted));
                Assert.Equal("Orchard", CourseSelection.Chosen.Course!.Name);
                // The trap count shows that the scene was really built from the second course: it
                // has 13 traps, the first has 7.
                Assert.Equal(13, Scenes.FindAll<TrapBase>().Count);
                Assert.Equal(RunEnding.Win, f.Attempt(CourseRoutes.Safe));

                // The game after it opens on the menu again.
                f.PressRetry();
                Assert.Equal("Orchard", Picker.courseName.Content);
            }

            using (var restarted = new EndToEndFixture(dataFolder: folder))
            {
                Assert.Equal("Orchard", Picker.courseName.Content);
                // Wants at least one full star and then any number of empty ones: "★★☆" matches,
                // "☆☆☆" does not.
                Assert.Matches("^COURSE 2 OF 5  ★+☆*$", Picker.courseStatus.Content);
                restarted.Click("Previous Course Arrow");
                restarted.WaitForMainMenu();
                Assert.Matches("^COURSE 1 OF 5  ★+☆*$", Picker.courseStatus.Content);
                Assert.Equal(7, Scenes.FindAll<TrapBase>().Count);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_last_course_s_win_shows_the_end_of_the_courses_with_every_course_s_attempts_and_time()
    {
        string folder = Directory.CreateTempSubdirectory("trailblaze-progress").FullName;
        try
        {
            // Four courses won before, in 8 attempts and 4 minutes.
            File.WriteAllText(Path.Combine(folder, "preferences.json"), """
                {"strings":{"Courses":"{\"chosen\":\"course-5.json\",\"won\":[\"course-1.json\",\"course-2.json\",\"course-3.json\",\"course-4.json\"],\"tallies\":[{\"file\":\"course-1.json\",\"attempts\":5,\"seconds\":200},{\"file\":\"course-4.json\",\"attempts\":3,\"seconds\":40}]}"}}
                """);
            // The preferences file has to be in place before the fixture starts, because the menu
            // opens on the course chosen in it.
            using var f = new EndToEndFixture(dataFolder: folder);
            Assert.Equal("Dusk Run", Picker.courseName.Content);
            // A record from before stars were kept: its wins stand, with no stars to count.
            Assert.Equal("★ 0 OF 15", Picker.totalStars.Content);
            Assert.False(Shown("Next Course Arrow"));

            f.PressPlay();
            // Dies once before winning, so that this course's tally shows 2 attempts and a lost
            // run is seen to count.
            Assert.Equal(RunEnding.Splash, f.Attempt(CourseRoutes.Into(typeof(Trap_Fan))));
            Assert.Equal(RunEnding.Win, f.Attempt(CourseRoutes.Safe));

            Assert.True(Shown("End Of Courses Panel"));
            Assert.False(Shown("Win Panel"));
            Assert.False(Shown("Next Course Button"));
            // The two attempts here, a few seconds each, join the eight before.
            var totals = Assert.Single(Scenes.FindAll<EndScreenDetails>()).endTotals.Content;
            // 5 + 3 earlier attempts and 2 here make 10; 200 + 40 seconds make 4:00, and the
            // pattern leaves up to 39 seconds for the two runs. The courses won without a tally
            // add nothing.
            Assert.Matches(@"^5 courses, 10 attempts, 4:[0-3]\d played$", totals);
            Assert.Contains("{\"file\":\"course-5.json\",\"attempts\":2,", StoredProgress(folder));
            f.PressRetry();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_course_file_with_errors_is_refused_on_the_menu_with_its_message_and_no_play_button()
    {
        // Set before the fixture starts, so the menu opens on the draft; the finally block clears
        // it, or later tests would start with it too.
        CourseSelection.Draft = CourseLoader.Parse("draft.json", """{ "name": "Draft" }""");
        try
        {
            using var f = new EndToEndFixture();

            Assert.Equal("draft.json", Picker.courseName.Content);
            Assert.Equal("CAN'T BE PLAYED: draft.json: ground: missing", Picker.courseStatus.Content);
            Assert.False(Shown("Play Button"));
            // With no course to build from, the menu must come up without traps or a character
            // instead of failing.
            Assert.Empty(Scenes.FindAll<TrapBase>());
            Assert.Empty(Scenes.FindAll<PlayerController>());
        }
        finally
        {
            CourseSelection.Draft = null;
        }
    }
}
