using Trailblaze.Platform;

/// <summary>
/// The generated courses the menu offers beside the picker: DAILY, today's course, and ENDLESS, a run of
/// courses rising in difficulty until a game is lost. Courses are made off the frame (<see cref="CourseMaker"/>);
/// the button says it is making one while the frame goes on, and the game starts once it is made. A made course
/// arrives in play as its file (<see cref="Input.Arrival"/>), so a recording keeps it with the frame it came in
/// and a replay plays it from there, making none.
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

    /// <summary>
    /// What a made course arrives in play as: its file name, a line break and its file; a course that could not be
    /// made arrives as a line break and why.
    /// </summary>
    public const string CourseArrival = "generated course";

    /// <summary>Authored: the DAILY button's label.</summary>
    public Text dailyLabel = null!;

    /// <summary>Authored: the ENDLESS button's label.</summary>
    public Text endlessLabel = null!;

    private bool waiting;

    // The course being made; none in a replay, where it arrives from the recording.
    private Task<GeneratedCourse>? making;
    private EndlessRun? waitingRun;

    /// <summary>Whether a course is being waited for.</summary>
    public bool IsWaiting => waiting;

    protected override void OnCreated()
    {
        Instance = this;
        var today = DailyCourse.Today();
        // Made ahead: today's course for the menu, the next course of a run while this one is played.
        if (!Input.IsReplay)
        {
            DailyCourse.Prepare(today);
            if (CourseSelection.Endless is { } run)
                _ = run.Upcoming;
        }
        int stars = CourseSelection.StarsOfDaily(DailyCourse.FileName(today));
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
        var today = DailyCourse.Today();
        Wait(Input.IsReplay ? null : DailyCourse.Prepare(today), null);
    }

    /// <summary>Bound to the ENDLESS button: a new run from its first course.</summary>
    public void BUTTON_Endless()
    {
        if (!CanStart())
            return;
        endlessLabel.Content = Making;
        var run = CourseSelection.StartEndless();
        Wait(Input.IsReplay ? null : run.Current, run);
    }

    /// <summary>The next course of the endless run in play, after a win.</summary>
    public void NextEndless()
    {
        if (!waiting && CourseSelection.Endless is { } run)
            Wait(Input.IsReplay ? null : run.Current, run);
    }

    protected override void OnFrame()
    {
        if (!waiting || Input.Arrival(CourseArrival, making is { IsCompleted: true } made ? ArrivalOf(made) : null) is not { } arrived)
            return;
        waiting = false;
        making = null;
        int line = arrived.IndexOf('\n');
        string fileName = line < 0 ? "" : arrived[..line];
        string text = arrived[(line + 1)..];
        // Live and replayed alike, the course played is read from the file that arrived.
        if (fileName.Length > 0 && CourseLoader.Parse(fileName, text) is { Course: { } course })
        {
            CourseSelection.PlayGenerated(course, waitingRun);
            GameController.Instance.NewGameAtOnce();
            return;
        }
        Log.Warning($"No course could be made: {(fileName.Length > 0 ? "its file does not load" : text)}");
        (waitingRun is null ? dailyLabel : endlessLabel).Content = "CAN'T BE MADE";
    }

    private static string ArrivalOf(Task<GeneratedCourse> made) => made.IsCompletedSuccessfully
        ? made.Result.Course.FileName + "\n" + made.Result.Text
        : "\n" + made.Exception?.InnerException?.Message;

    private bool CanStart() => !waiting && GameController.Instance.GetGameState() == GameState.MainMenu;

    private void Wait(Task<GeneratedCourse>? course, EndlessRun? run)
    {
        waiting = true;
        making = course;
        waitingRun = run;
    }
}
