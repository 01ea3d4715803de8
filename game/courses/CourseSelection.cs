using Trailblaze.Platform;

/// <summary>
/// Which course the game scene is built from: the one chosen in the menu among the shipped courses, or a
/// draft file given on the command line instead. A course is open once the one before it has been won.
/// The choice and the wins are kept in the preferences and written at once, so a crash loses neither.
/// </summary>
public static class CourseSelection
{
    private const string PreferencesKey = "Courses";

    private static readonly WorldLocal<CourseLoadResult[]?> draftListInWorld = new();
    private static ref CourseLoadResult[]? draftList => ref draftListInWorld.Value;

    private static readonly WorldLocal<int?> previewedInWorld = new();

    // A locked course the menu shows behind itself without choosing it; null shows the chosen one.
    private static ref int? previewed => ref previewedInWorld.Value;

    private static readonly WorldLocal<CourseLoadResult?> generatedInWorld = new();
    private static readonly WorldLocal<EndlessRun?> endlessInWorld = new();

    /// <summary>
    /// A generated course played instead of the picker's: the daily course, or the course in play of an endless
    /// run (<see cref="Endless"/>). Null for the picker's courses.
    /// </summary>
    public static CourseLoadResult? Generated => generatedInWorld.Value;

    /// <summary>The endless run in play, if one is.</summary>
    public static EndlessRun? Endless => endlessInWorld.Value;

    /// <summary>
    /// Plays <paramref name="course"/>, made by the generator, in place of the picker's course until the menu
    /// shows again; as the course in play of <paramref name="endless"/> when it is given. Playing a daily
    /// course drops the day's before it, its stars and its ghost.
    /// </summary>
    public static void PlayGenerated(Course course, EndlessRun? endless = null)
    {
        generatedInWorld.Value = CourseLoadResult.Of(course);
        endlessInWorld.Value = endless;
        if (endless is null && DailyCourse.Owns(course.FileName))
            KeepOnlyDaily(course.FileName);
    }

    /// <summary>Back to the picker's courses; an endless run in play ends.</summary>
    public static void LeaveGenerated()
    {
        generatedInWorld.Value = null;
        endlessInWorld.Value = null;
    }

    /// <summary>
    /// Whether what is played now is kept (stars, tallies, the ghost): not for a draft, nor for the courses
    /// of an endless run, which are only played once.
    /// </summary>
    public static bool KeepsPlay => draftList is null && endlessInWorld.Value is null;

    /// <summary>Starts a new endless run, counted with the progress at once.</summary>
    public static EndlessRun StartEndless()
    {
        var progress = ReadProgress();
        progress.endlessRuns++;
        Write(progress);
        return new EndlessRun(progress.endlessRuns);
    }

    /// <summary>Counts the endless run's course as won, keeping the run's length if it is the longest yet.</summary>
    public static void MarkEndlessWon(EndlessRun run)
    {
        run.Advance();
        var progress = ReadProgress();
        if (run.Won <= progress.endlessBest)
            return;
        progress.endlessBest = run.Won;
        Write(progress);
    }

    /// <summary>The most courses won in one endless run.</summary>
    public static int EndlessBest => ReadProgress().endlessBest;

    /// <summary>The most stars a win of the daily course <paramref name="fileName"/> earned; 0 before its first.</summary>
    public static int StarsOfDaily(string fileName) => ReadProgress().best.Find(b => b.file == fileName)?.stars ?? 0;

    private static void KeepOnlyDaily(string fileName)
    {
        var progress = ReadProgress();
        if (progress.daily == fileName)
            return;
        if (progress.daily.Length > 0)
            CourseGhosts.Forget(progress.daily);
        progress.best.RemoveAll(b => DailyCourse.Owns(b.file));
        progress.tallies.RemoveAll(t => DailyCourse.Owns(t.file));
        progress.won.RemoveAll(DailyCourse.Owns);
        progress.daily = fileName;
        Write(progress);
    }

    /// <summary>
    /// A course file played instead of the shipped ones (a designer's draft); nothing of its play is kept.
    /// Null for the shipped courses.
    /// </summary>
    public static CourseLoadResult? Draft
    {
        get => draftList?[0];
        set
        {
            draftList = value is null ? null : new[] { value };
            previewed = null;
        }
    }

    /// <summary>The courses the menu offers, first course first.</summary>
    public static IReadOnlyList<CourseLoadResult> Courses => draftList ?? MyCourses.WithShipped;

    /// <summary>Whether course <paramref name="index"/> is one the player saved from the editor.</summary>
    public static bool IsMine(int index) => draftList is null && index >= ShippedCourses.Count && index < Courses.Count;

    /// <summary>The position of the chosen course in <see cref="Courses"/>; the first when nothing was chosen.</summary>
    public static int Index
    {
        get
        {
            if (draftList is not null)
                return 0;
            string chosen = ReadProgress().chosen;
            var courses = Courses;
            for (int i = 0; i < courses.Count; i++)
            {
                if (courses[i].FileName == chosen)
                    return IsOpen(i) ? i : 0;
            }
            return 0;
        }
    }

    /// <summary>The chosen course, loaded or with its errors.</summary>
    public static CourseLoadResult Chosen => Generated ?? Courses[Index];

    /// <summary>
    /// The position of the course the game scene is built from: the one the menu shows, which is the chosen
    /// one unless a locked course is shown for a look (<see cref="Preview"/>).
    /// </summary>
    public static int ShownIndex => previewed is { } index && index < Courses.Count ? index : Index;

    /// <summary>The course the game scene is built from.</summary>
    public static CourseLoadResult Shown => Generated ?? Courses[ShownIndex];

    /// <summary>Whether the course the scene is built from is only shown, not chosen: it cannot be played.</summary>
    public static bool IsPreview => Generated is null && ShownIndex != Index;

    /// <summary>Shows <paramref name="index"/> behind the menu for a look, without choosing it; the chosen course ends the look.</summary>
    public static void Preview(int index) => previewed = index >= 0 && index < Courses.Count && index != Index ? index : null;

    /// <summary>Whether the course after the chosen one exists and is open.</summary>
    public static bool HasNext => Generated is null
        ? Index + 1 < Courses.Count && IsOpen(Index + 1) && IsMine(Index + 1) == IsMine(Index)
        : Endless is not null;

    /// <summary>Whether the chosen course is the last and every course is won: the end of the courses.</summary>
    public static bool EndReached
    {
        get
        {
            if (draftList is not null || Generated is not null || Index + 1 != ShippedCourses.Count)
                return false;
            for (int i = 0; i < ShippedCourses.Count; i++)
            {
                if (!IsWon(i))
                    return false;
            }
            return true;
        }
    }

    public static bool IsWon(int index) => draftList is null && ReadProgress().won.Contains(Courses[index].FileName);

    /// <summary>The first course is always open, and the player's own; each other one once the course before it has been won.</summary>
    public static bool IsOpen(int index) => index == 0 || draftList is not null || IsMine(index) || IsWon(index - 1);

    /// <summary>Makes <paramref name="index"/> the chosen course, if it is open; true when it is.</summary>
    public static bool Choose(int index)
    {
        if (index < 0 || index >= Courses.Count || !IsOpen(index) || draftList is not null)
            return false;
        var progress = ReadProgress();
        progress.chosen = Courses[index].FileName;
        Write(progress);
        previewed = null;
        return true;
    }

    /// <summary>
    /// Records a win of the chosen course, which opens the next one, with its <paramref name="stars"/> and the
    /// length of its <paramref name="path"/>; the course keeps its most stars and its shortest path.
    /// </summary>
    public static void MarkChosenWon(int stars, float path)
    {
        if (!KeepsPlay)
            return;
        var progress = ReadProgress();
        string name = Chosen.FileName;
        if (!progress.won.Contains(name))
            progress.won.Add(name);
        var best = progress.best.Find(b => b.file == name);
        if (best is null)
            progress.best.Add(best = new CourseBest { file = name, stars = stars, path = path });
        best.stars = Math.Max(best.stars, stars);
        best.path = Math.Min(best.path, path);
        Write(progress);
    }

    /// <summary>The most stars a win of course <paramref name="index"/> earned; 0 before its first win with stars.</summary>
    public static int StarsOf(int index)
    {
        if (draftList is not null)
            return 0;
        string name = Courses[index].FileName;
        return ReadProgress().best.Find(b => b.file == name)?.stars ?? 0;
    }

    /// <summary>The stars of every shipped course together.</summary>
    public static int TotalStars()
    {
        if (draftList is not null)
            return 0;
        int stars = 0;
        // The daily course's stars are its own, not the courses'.
        foreach (var best in ReadProgress().best)
            stars += DailyCourse.Owns(best.file) || MyCourses.Holds(best.file) ? 0 : Math.Clamp(best.stars, 0, CourseStars.Most);
        return stars;
    }

    /// <summary>Counts an attempt on the chosen course that came to an end after <paramref name="seconds"/> of play.</summary>
    public static void TallyAttempt(float seconds)
    {
        if (!KeepsPlay)
            return;
        var progress = ReadProgress();
        string name = Chosen.FileName;
        var tally = progress.tallies.Find(t => t.file == name);
        if (tally is null)
            progress.tallies.Add(tally = new CourseTally { file = name });
        tally.attempts++;
        tally.seconds += seconds;
        Write(progress);
    }

    /// <summary>The attempts and seconds played on all the shipped courses together.</summary>
    public static (int Attempts, float Seconds) Totals()
    {
        int attempts = 0;
        float seconds = 0f;
        foreach (var tally in ReadProgress().tallies)
        {
            if (DailyCourse.Owns(tally.file))
                continue;
            attempts += tally.attempts;
            seconds += tally.seconds;
        }
        return (attempts, seconds);
    }

    private static CourseProgress ReadProgress()
    {
        if (!Preferences.HasKey(PreferencesKey))
            return new CourseProgress();
        try
        {
            var progress = Json.FromJson(Preferences.GetString(PreferencesKey), GameJson.Default.CourseProgress);
            progress.won ??= new List<string>();
            progress.chosen ??= "";
            progress.tallies ??= new List<CourseTally>();
            progress.best ??= new List<CourseBest>();
            progress.daily ??= "";
            return progress;
        }
        catch (FormatException)
        {
            // A damaged record starts the player over rather than keeping them from playing.
            return new CourseProgress();
        }
    }

    private static void Write(CourseProgress progress)
    {
        Preferences.SetString(PreferencesKey, Json.ToJson(progress, GameJson.Default.CourseProgress));
        Preferences.Save();
    }
}
