using Trailblaze.Platform;

/// <summary>
/// The generated courses the menu offers beside the picker: DAILY, today's course, and ENDLESS, a run of
/// courses rising in difficulty until a game is lost. Courses are made off the frame (<see cref="CourseMaker"/>);
/// the button says it is making one while the frame goes on, and the game starts once it is made.
/// </summary>
public sealed class GeneratedCourses : Component
{
    private static readonly WorldLocal<GeneratedCourses?> instanceInWorld = new();
    public static GeneratedCourses Instance
    {
        get => instanceInWorld.Value!;
        private set => instanceInWorld.Value = value;
    }

    public const string Making = "MAKING...";

    /// <summary>Authored: the DAILY button's label.</summary>
    public Text dailyLabel = null!;

    /// <summary>Authored: the ENDLESS button's label.</summary>
    public Text endlessLabel = null!;

    private Task<GeneratedCourse>? waiting;
    private EndlessRun? waitingRun;

    /// <summary>Whether a course is being waited for.</summary>
    public bool IsWaiting => waiting is not null;

    protected override void OnCreated()
    {
        Instance = this;
        // Made ahead: today's course for the menu, the next course of a run while this one is played.
        DailyCourse.Prepare(DailyCourse.Today());
        if (CourseSelection.Endless is { } run)
            _ = run.Upcoming;
        int stars = CourseSelection.StarsOfDaily(DailyCourse.FileName(DailyCourse.Today()));
        dailyLabel.Content = stars > 0 ? $"DAILY {CourseStars.Signs(stars)}" : "DAILY";
        int best = CourseSelection.EndlessBest;
        endlessLabel.Content = best > 0 ? $"ENDLESS BEST {best}" : "ENDLESS";
    }

    /// <summary>Bound to the DAILY button.</summary>
    public void BUTTON_Daily()
    {
        if (!CanStart())
            return;
        dailyLabel.Content = Making;
        Wait(DailyCourse.Prepare(DailyCourse.Today()), null);
    }

    /// <summary>Bound to the ENDLESS button: a new run from its first course.</summary>
    public void BUTTON_Endless()
    {
        if (!CanStart())
            return;
        endlessLabel.Content = Making;
        var run = CourseSelection.StartEndless();
        Wait(run.Current, run);
    }

    /// <summary>The next course of the endless run in play, after a win.</summary>
    public void NextEndless()
    {
        if (waiting is null && CourseSelection.Endless is { } run)
            Wait(run.Current, run);
    }

    protected override void OnFrame()
    {
        if (waiting is not { IsCompleted: true } task)
            return;
        waiting = null;
        if (task.IsCompletedSuccessfully)
        {
            CourseSelection.PlayGenerated(task.Result.Course, waitingRun);
            GameController.Instance.NewGameAtOnce();
            return;
        }
        Log.Warning($"No course could be made: {task.Exception?.InnerException?.Message}");
        (waitingRun is null ? dailyLabel : endlessLabel).Content = "CAN'T BE MADE";
    }

    private bool CanStart() => waiting is null && GameController.Instance.GetGameState() == GameState.MainMenu;

    private void Wait(Task<GeneratedCourse> course, EndlessRun? run)
    {
        waiting = course;
        waitingRun = run;
    }
}
