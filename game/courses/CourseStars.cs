/// <summary>
/// A win's stars, one to three: three for a first-attempt win whose drawn path is at most 1.15 times the par,
/// two for a path at most 1.5 times the par or a win at the second attempt, one otherwise. Without a par (the
/// planner found no route) a path meets any length.
/// </summary>
public static class CourseStars
{
    public const int Most = 3;

    public const string Star = "\u2605";

    private const string NoStar = "\u2606";

    /// <summary>The path within this many pars earns three stars at a first attempt.</summary>
    public const float ThreeStarRatio = 1.15f;

    /// <summary>The path within this many pars earns two stars.</summary>
    public const float TwoStarRatio = 1.5f;

    /// <summary>The stars of a win at attempt <paramref name="attempt"/> (from 1) along a path of <paramref name="path"/> metres.</summary>
    public static int Of(float path, float? par, int attempt)
    {
        bool Within(float ratio) => par is not { } p || path <= p * ratio;
        if (attempt == 1 && Within(ThreeStarRatio))
            return 3;
        return Within(TwoStarRatio) || attempt == 2 ? 2 : 1;
    }

    /// <summary>The win just made on the chosen course: its stars, the length of its path and the course's par.</summary>
    public static (int Stars, float Path, float? Par) OfLatestWin()
    {
        float path = PlayerController.Instance.PathLength;
        float? par = CourseSelection.Chosen.Course is { } course ? ParPlanner.Of(course)?.Length : null;
        return (Of(path, par, GameController.Instance.GetRetryCount() + 1), path, par);
    }

    /// <summary>The stars as filled and empty star signs: "★★☆".</summary>
    public static string Signs(int stars)
    {
        int filled = Math.Clamp(stars, 0, Most);
        return string.Concat(Enumerable.Repeat(Star, filled)) + string.Concat(Enumerable.Repeat(NoStar, Most - filled));
    }

    /// <summary>What the stars are measured by: "Path 12.3 m, par 11.4 m".</summary>
    public static string Rule(float path, float? par) =>
        par is { } p ? $"Path {CoursePar.Metres(path)}, par {CoursePar.Metres(p)}" : $"Path {CoursePar.Metres(path)}, no par";
}
