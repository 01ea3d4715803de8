using Trailblaze.Platform;

/// <summary>
/// The lines under the end screens' titles: on the lose screen what ended the last attempt, on the win
/// screen how many attempts the game took and the stars it earned by its path against the par, at the end of the courses the attempts and time over them all.
/// Every attempt that comes to an end is tallied for its course.
/// </summary>
public sealed class EndScreenDetails : Component
{
    /// <summary>Authored: the lose panel's line.</summary>
    public Text loseReason = null!;

    /// <summary>Authored: the win panel's line.</summary>
    public Text winAttempts = null!;

    /// <summary>Authored: the win panel's stars, and the rule they are earned by.</summary>
    public Text winStars = null!;

    public Text winRule = null!;

    /// <summary>Authored: the end-of-courses panel's line.</summary>
    public Text endTotals = null!;

    // The first trap that sprang in the present attempt; a trap touched after the loss does not count.
    private TrapBase? killer;

    private float attemptStart;

    protected override void OnCreated()
    {
        GameController.OnGameStateChanged += HandleGameStateChanged;
        TrapBase.OnTrapSprung += HandleTrapSprung;
    }

    protected override void OnDestroyed()
    {
        GameController.OnGameStateChanged -= HandleGameStateChanged;
        TrapBase.OnTrapSprung -= HandleTrapSprung;
    }

    /// <summary>What ended a run killed by <paramref name="trap"/>: the trap kind's name, or the fall.</summary>
    public static string ReasonFor(TrapBase? trap) => trap switch
    {
        Trap_GroundFall => "Fell through a trapdoor",
        Trap_Fan => "Caught by the fan",
        Trap_FanGrinder => "Caught by the grinder",
        Trap_Press => "Caught by the press",
        Trap_Spikes => "Caught by the spikes",
        Trap_WallSmash => "Caught by the walls",
        Trap_BallSmash => "Caught by the ball",
        _ => "Caught by a trap",
    };

    /// <summary>The end of the courses' line: every course's attempts and their time together.</summary>
    public static string TotalsText(int courses, int attempts, float seconds)
    {
        int whole = (int)MathF.Round(seconds);
        return $"{courses} courses, {attempts} attempts, {whole / 60}:{whole % 60:00} played";
    }

    /// <summary>The win screen's line for a game won at attempt <paramref name="attempts"/>.</summary>
    private static string AttemptsText(int attempts) => attempts == 1 ? "Made it at the first attempt" : $"Made it in {attempts} attempts";

    private void HandleTrapSprung(TrapBase trap)
    {
        if (killer is null && GameController.Instance.GetGameState() == GameState.Playing)
            killer = trap;
    }

    private void HandleGameStateChanged(GameState previous, GameState next)
    {
        switch (next)
        {
            case GameState.PrePlay:
                killer = null;
                break;
            case GameState.Playing:
                attemptStart = Clock.Time;
                break;
            case GameState.PreGameOver or GameState.PreGameComplete:
                CourseSelection.TallyAttempt(Clock.Time - attemptStart);
                break;
            case GameState.GameOver:
                loseReason.Content = CourseSelection.Endless is { } run ? $"{ReasonFor(killer)} - run of {run.Won}" : ReasonFor(killer);
                break;
            case GameState.GameComplete:
                winAttempts.Content = AttemptsText(GameController.Instance.GetRetryCount() + 1);
                var (stars, path, par) = CourseStars.OfLatestWin();
                winStars.Content = CourseStars.Signs(stars);
                winRule.Content = CourseStars.Rule(path, par);
                var (attempts, seconds) = CourseSelection.Totals();
                endTotals.Content = TotalsText(CourseSelection.Courses.Count, attempts, seconds);
                break;
        }
    }
}
