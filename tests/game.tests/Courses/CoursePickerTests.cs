/*
 * Drives the main menu's course picker and the win screen by clicking objects by name in the
 * running game, then reads the picker's texts and the objects in the scene. Progress is one JSON
 * text stored inside the preferences file, so the tests that need it pass their own temporary data
 * folder to the fixture. Reopening a fixture on the same folder stands for a restart, and the
 * folder is deleted at the end even when an assertion fails.
 */
using Trailblaze.Platform;
using static EndToEndFixture;

namespace Trailblaze.Game.Tests.Courses;

/// <summary>The course picker on the main menu, the win screen's next course, and the progress kept with the preferences.</summary>
public class CoursePickerTests
{
    /// <summary>
    /// Searched for on each read, because changing course can lead back through a newly loaded
    /// menu; none or more than one picker fails the test.
    /// </summary>
    private static CoursePicker Picker => Assert.Single(Scenes.FindAll<CoursePicker>());

    /// <summary>
    /// False both for an object that does not exist and for one hidden by itself or by a parent.
    /// </summary>
    private static bool Shown(string name) => Scenes.FindObject(name) is { ActiveInHierarchy: true };

    // The course record as the preferences file on disk holds it.
    private static string StoredProgress(string folder)
    {
        // The record is JSON held as a string within the JSON file, so GetString removes the outer
        // escaping and returns text that can be searched directly.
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

        var scene = GameController.Instance;
        f.Click("Next Course Arrow");

        // Looking at a locked course changes the picker's texts but neither reloads the scene nor
        // moves the selection, which stays at index 0 below.
        Assert.Same(scene, GameController.Instance);
        Assert.Equal("Orchard", Picker.courseName.Content);
        Assert.Equal("LOCKED: WIN MEADOW FIRST", Picker.courseStatus.Content);
        Assert.False(Shown("Play Button"), "a locked course cannot be played");
        Assert.Equal(0, CourseSelection.Index);

        f.Click("Previous Course Arrow");
        Assert.Equal("Meadow", Picker.courseName.Content);
        Assert.True(Shown("Play Button"));
    }

    [Fact]
    public void A_win_opens_the_next_course_at_once_and_the_choice_and_wins_outlive_a_restart()
    {
        string folder = Directory.CreateTempSubdirectory("trailblaze-progress").FullName;
        try
        {
            // The inner using block closes the first game before the second opens the same folder,
            // so the second can know of the wins through the stored file alone.
            using (var f = new EndToEndFixture(dataFolder: folder))
            {
                f.PressPlay();
                Assert.Equal(RunEnding.Win, f.Attempt(CourseRoutes.Safe));
                Assert.True(Shown("Next Course Button"));
                // Written to disk with the win, before anything else happens.
                Assert.Contains("\"won\":[\"course-1.json\"]", StoredProgress(folder));

                f.Click("Next Course Button");
                f.WaitForMainMenu();
                Assert.Equal("Orchard", Picker.courseName.Content);
                // The trap count shows that the course itself was built, not just its name
                // displayed: the second course has 13 traps, the first 7.
                Assert.Equal(13, Scenes.FindAll<TrapBase>().Count);
                f.PressPlay();
                Assert.Equal(RunEnding.Win, f.Attempt(CourseRoutes.Safe));
            }

            using (var restarted = new EndToEndFixture(dataFolder: folder))
            {
                Assert.Equal("Orchard", Picker.courseName.Content);
                Assert.Equal("COURSE 2 OF 5  -  WON", Picker.courseStatus.Content);
                restarted.Click("Previous Course Arrow");
                restarted.WaitForMainMenu();
                Assert.Equal("COURSE 1 OF 5  -  WON", Picker.courseStatus.Content);
                Assert.Equal(7, Scenes.FindAll<TrapBase>().Count);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_last_course_s_win_screen_offers_no_next_course()
    {
        string folder = Directory.CreateTempSubdirectory("trailblaze-progress").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "preferences.json"), """
                {"strings":{"Courses":"{\"chosen\":\"course-5.json\",\"won\":[\"course-1.json\",\"course-2.json\",\"course-3.json\",\"course-4.json\"]}"}}
                """);
            using var f = new EndToEndFixture(dataFolder: folder);
            Assert.Equal("Dusk Run", Picker.courseName.Content);
            Assert.False(Shown("Next Course Arrow"));

            f.PressPlay();
            Assert.Equal(RunEnding.Win, f.Attempt(CourseRoutes.Safe));

            // The retry button proves that the win screen is up, so the missing next button below
            // is not merely a screen that has yet to appear.
            Assert.True(Shown("Retry Button"));
            Assert.False(Shown("Next Course Button"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_course_file_with_errors_is_refused_on_the_menu_with_its_message_and_no_play_button()
    {
        // The draft is static state, so it is set before the fixture starts the game and cleared
        // in the finally block, or later tests would start with it.
        CourseSelection.Draft = CourseLoader.Parse("draft.json", """{ "name": "Draft" }""");
        try
        {
            using var f = new EndToEndFixture();

            // The title is the file name although the text gives the name "Draft", since a failed
            // load yields no course to take a name from.
            Assert.Equal("draft.json", Picker.courseName.Content);
            Assert.Equal("CAN'T BE PLAYED: draft.json: ground: missing", Picker.courseStatus.Content);
            Assert.False(Shown("Play Button"));
            Assert.Empty(Scenes.FindAll<TrapBase>());
            Assert.Empty(Scenes.FindAll<PlayerController>());
        }
        finally
        {
            CourseSelection.Draft = null;
        }
    }
}
