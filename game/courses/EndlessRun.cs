/// <summary>
/// An endless run: generated courses one after another, each a step harder, until a game is lost (its three
/// attempts lost in a row). The run's length is the courses won in it; the longest is kept with the course
/// progress. Each run has courses of its own, from the number of runs the player has started.
/// </summary>
public sealed class EndlessRun
{
    public const string Prefix = "endless-";

    /// <summary>The difficulty of the first course of a run; each won course adds one, up to the hardest.</summary>
    public const int FirstDifficulty = 2;

    public EndlessRun(int run) => Run = run;

    /// <summary>Which run of the player's this is, from 1.</summary>
    public int Run { get; }

    /// <summary>The courses won in the run so far; the course in play is the next one.</summary>
    public int Won { get; private set; }

    public static int DifficultyOf(int won) => Math.Min(CourseGenerator.MaxDifficulty, FirstDifficulty + won);

    /// <summary>The seed of the course after <paramref name="won"/> won ones in run <paramref name="run"/>.</summary>
    public static int SeedOf(int run, int won) => unchecked(run * 7919 + won * 104729 + 1_000_003);

    public static string FileName(int run, int won) =>
        FormattableString.Invariant($"{Prefix}{run}-{won + 1}.json");

    /// <summary>The course in play, being made or made.</summary>
    public Task<GeneratedCourse> Current => CourseMaker.Make(SeedOf(Run, Won), DifficultyOf(Won), FileName(Run, Won));

    /// <summary>The course after the one in play, made ahead while this one is played.</summary>
    public Task<GeneratedCourse> Upcoming => CourseMaker.Make(SeedOf(Run, Won + 1), DifficultyOf(Won + 1), FileName(Run, Won + 1));

    /// <summary>Counts the course in play as won; the next one is in play now.</summary>
    public void Advance()
    {
        CourseMaker.Forget(FileName(Run, Won));
        Won++;
    }
}
