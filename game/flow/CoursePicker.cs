using Trailblaze.Platform;

/// <summary>
/// The main menu's course picker: the shown course's name between arrows that step through the courses,
/// with a line saying which of how many it is, whether it is won, or what opens it. Stepping onto a course
/// loads the game scene anew with it behind the menu: an open one is chosen; a locked one is only shown,
/// under a darker veil, and the play button hides until an open course is shown again.
/// </summary>
public sealed class CoursePicker : Component
{
    /// <summary>Authored.</summary>
    public Text courseName = null!;

    /// <summary>Authored.</summary>
    public Text courseStatus = null!;

    /// <summary>Authored: the stars of all the courses together, under the picker.</summary>
    public Text totalStars = null!;

    /// <summary>Authored.</summary>
    public SceneObject previousButton = null!;

    /// <summary>Authored.</summary>
    public SceneObject nextButton = null!;

    /// <summary>Authored: the menu's play button, shown only for the chosen course when it can be played.</summary>
    public SceneObject playButton = null!;

    /// <summary>Authored: the veil over the level behind the menu.</summary>
    public Panel veil = null!;

    /// <summary>Authored: the veil's colour over a locked course.</summary>
    public Color lockedVeil;

    private int shown;

    /// <summary>The position of the course shown, in <see cref="CourseSelection.Courses"/>.</summary>
    public int Shown => shown;

    protected override void OnCreated()
    {
        shown = CourseSelection.ShownIndex;
        if (!CourseSelection.IsOpen(shown))
            veil.Color = lockedVeil;
        Refresh();
    }

    /// <summary>
    /// Bound to the import button: the share code on the clipboard saved among the player's courses and chosen,
    /// or the reason it was refused in the status line.
    /// </summary>
    public void BUTTON_Import()
    {
        if (GameController.Instance.GetGameState() != GameState.MainMenu)
            return;
        if (MyCourses.Import(Clipboard.Text, out string problem) is not { } fileName)
        {
            courseStatus.Content = "CAN'T IMPORT: " + problem.Split('\n')[0].TrimEnd().ToUpperInvariant();
            return;
        }
        var courses = CourseSelection.Courses;
        for (int i = 0; i < courses.Count; i++)
        {
            if (CourseSelection.IsMine(i) && courses[i].FileName == fileName)
                Show(i);
        }
    }

    /// <summary>Bound to the left arrow.</summary>
    public void BUTTON_Previous() => Show(shown - 1);

    /// <summary>Bound to the right arrow.</summary>
    public void BUTTON_Next() => Show(shown + 1);

    private void Show(int index)
    {
        if (index < 0 || index >= CourseSelection.Courses.Count || GameController.Instance.GetGameState() != GameState.MainMenu)
            return;
        shown = index;
        if (index == CourseSelection.ShownIndex)
        {
            Refresh();
            return;
        }
        // A fresh scene of the course stepped onto: its level stands behind the menu, and PLAY plays it if open.
        if (!CourseSelection.Choose(index))
            CourseSelection.Preview(index);
        GameController.Instance.MainMenu();
    }

    private void Refresh()
    {
        var courses = CourseSelection.Courses;
        var course = courses[shown];
        bool open = CourseSelection.IsOpen(shown);
        courseName.Content = course.Course?.Name ?? course.FileName;
        if (!course.Loaded)
            courseStatus.Content = "CAN'T BE PLAYED: " + course.Errors[0];
        else if (!open)
            courseStatus.Content = $"LOCKED: WIN {CourseName(courses[shown - 1]).ToUpperInvariant()} FIRST";
        else if (CourseSelection.Draft is not null)
            courseStatus.Content = "DRAFT: " + course.FileName;
        else if (CourseSelection.IsMine(shown))
            courseStatus.Content = "MY COURSES: " + course.FileName + WonText(shown);
        else
            courseStatus.Content = $"COURSE {shown + 1} OF {ShippedCourses.Count}" + WonText(shown);
        // A draft's play is not kept, so it has no stars to add up.
        totalStars.Content = CourseSelection.Draft is null
            ? $"{CourseStars.Star} {CourseSelection.TotalStars()} OF {ShippedCourses.Count * CourseStars.Most}"
            : "";
        previousButton.SetActive(shown > 0);
        nextButton.SetActive(shown + 1 < courses.Count);
        playButton.SetActive(open && course.Loaded && shown == CourseSelection.Index);
    }

    // A course won before stars were kept shows as won, without stars.
    private static string WonText(int index)
    {
        if (!CourseSelection.IsWon(index))
            return "";
        int stars = CourseSelection.StarsOf(index);
        return stars > 0 ? "  " + CourseStars.Signs(stars) : "  -  WON";
    }

    private static string CourseName(CourseLoadResult course) => course.Course?.Name ?? course.FileName;
}
