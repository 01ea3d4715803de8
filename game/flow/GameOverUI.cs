using Trailblaze.Platform;

/// <summary>
/// The game-over screen: shows its lose or win panel when the game ends and carries the retry button. The
/// win of the last course, once every course is won, shows the end of the courses in place of the win panel.
/// </summary>
public sealed class GameOverUI : Component
{
    private static readonly WorldLocal<GameOverUI?> instanceInWorld = new();
    public static GameOverUI Instance
    {
        get => instanceInWorld.Value!;
        private set => instanceInWorld.Value = value;
    }

    /// <summary>Authored.</summary>
    public SceneObject winPanel = null!;

    /// <summary>Authored.</summary>
    public SceneObject losePanel = null!;

    /// <summary>Authored: the win panel's button to the next course, shown when there is an open one.</summary>
    public SceneObject? nextCourseButton;

    /// <summary>Authored: the panel at the end of the courses, with the totals of every course.</summary>
    public SceneObject? endOfCoursesPanel;

    protected override void OnCreated()
    {
        Instance = this;
        GameController.OnGameStateChanged += OnGameStateChanged;
    }

    protected override void OnDestroyed() => GameController.OnGameStateChanged -= OnGameStateChanged;

    public void WinUI()
    {
        // Written at once: the next course opens now, whatever happens after.
        var (stars, path, _) = CourseStars.OfLatestWin();
        CourseSelection.MarkChosenWon(stars, path);
        if (CourseSelection.Endless is { } run)
            CourseSelection.MarkEndlessWon(run);
        var player = PlayerController.Instance;
        if (CourseSelection.KeepsPlay && CourseSelection.Chosen.Course is { } course)
            CourseGhosts.Offer(course, player.PathStart, player.RunPath, path);
        bool end = CourseSelection.EndReached;
        UIManager.Instance.GameOverPanel();
        losePanel.SetActive(false);
        winPanel.SetActive(!end);
        endOfCoursesPanel?.SetActive(end);
        nextCourseButton?.SetActive(CourseSelection.HasNext);
        GameAudio.Play(GameSound.WinScreen);
    }

    public void LoseUI()
    {
        UIManager.Instance.GameOverPanel();
        losePanel.SetActive(true);
        winPanel.SetActive(false);
        endOfCoursesPanel?.SetActive(false);
        GameAudio.Play(GameSound.GameOver);
    }

    /// <summary>Bound to the button of both the win and the lose panel: a new game.</summary>
    public void BUTTON_Retry() => GameController.Instance.MainMenu();

    /// <summary>Bound to the win panel's next-course button: the next course chosen, and its first attempt begun.</summary>
    public void BUTTON_NextCourse()
    {
        if (CourseSelection.Endless is not null)
            GeneratedCourses.Instance.NextEndless();
        else if (CourseSelection.Choose(CourseSelection.Index + 1))
            GameController.Instance.NewGameAtOnce();
    }

    private void OnGameStateChanged(GameState oldState, GameState newState)
    {
        if (newState == GameState.GameOver)
            LoseUI();
        else if (newState == GameState.GameComplete)
            WinUI();
    }
}
