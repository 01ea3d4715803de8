using Trailblaze.Platform;

/// <summary>
/// A course's difficulty as measured, not guessed: the share of careless drawings (the random bot's) the
/// player's own body dies on, run through the planner's model of a drawing, and the tightest room the par
/// route leaves beside a trap. The mixed bot plays the safe way, a trap and a random drawing by turns, so its
/// deaths rise with the random ones.
/// </summary>
public readonly record struct CourseMeasure(float RandomDeaths, float Margin)
{
    /// <summary>Random drawings run for one measure.</summary>
    public const int Drawings = 200;

    /// <summary>How far from the asked difficulty a measure may stand.</summary>
    public const float Band = 0.75f;

    // Room beside the par route past which a course counts as roomy.
    private const float RoomyMargin = 1.2f;

    // How fast the random deaths close in on all of them as the difficulty rises: difficulty 1 loses about 3 %
    // of careless drawings, 3 half, 5 three in four, 7 nine in ten.
    private const float DeathRise = 0.33f;

    /// <summary>
    /// The measure on the scale of the asked difficulty, 1 (easy) to 10: the random deaths, on a scale that
    /// opens out as they near all, and up to three quarters of a step either way for a tight or a roomy par route.
    /// </summary>
    public float Difficulty
    {
        get
        {
            float byDeaths = 1f + MathF.Log(0.97f / MathF.Max(1f - RandomDeaths, 0.005f)) / DeathRise;
            float tight = 1f - Math.Clamp(Margin / RoomyMargin, 0f, 1f);
            return Math.Clamp(byDeaths + 1.5f * (tight - 0.5f), MinDifficulty, MaxDifficulty);
        }
    }

    private const float MinDifficulty = CourseGenerator.MinDifficulty;
    private const float MaxDifficulty = CourseGenerator.MaxDifficulty;

    /// <summary>
    /// The random deaths on <paramref name="course"/> over <see cref="Drawings"/> drawings from <paramref name="seed"/>;
    /// the margin is the safe route's until the par is known.
    /// </summary>
    public static CourseMeasure Of(Course course, int seed)
    {
        var random = new RandomSource(seed);
        var check = new ParPlanner.RouteCheck(course, margin: 0f);
        var drawing = new List<System.Numerics.Vector3>();
        int deaths = 0;
        for (int i = 0; i < Drawings; i++)
        {
            RandomDrawing.Across(course, random, drawing);
            if (!check.Survives(drawing))
                deaths++;
        }
        return new CourseMeasure(deaths / (float)Drawings, MarginOf(course, course.SafeRoute));
    }

    /// <summary>The least room, past the character's own body, that <paramref name="route"/> leaves beside any trap's kill reach.</summary>
    public static float MarginOf(Course course, IReadOnlyList<System.Numerics.Vector3> route)
    {
        float least = float.PositiveInfinity;
        foreach (var trap in course.Traps)
            least = MathF.Min(least, CourseGenerator.DistanceAlong(route, course.StartPosition, trap.DistanceToKillReach));
        return MathF.Max(0f, least - CharacterAuthoring.BodyRadius);
    }
}
