using System.Numerics;

namespace Trailblaze.Simulation;

/// <summary>Plans each attempt's drawing for a strategy on a course.</summary>
internal sealed class RoutePlanner
{
    // Keeps random drawings this far inside the ground's side edges.
    private const float EdgeMargin = 0.6f;

    // Spacing of the points of a smoothed random drawing, in world units.
    private const float SmoothStep = 0.25f;

    private readonly CourseMap _course;
    private readonly BotStrategy _strategy;

    public RoutePlanner(CourseMap course, BotStrategy strategy)
    {
        _course = course;
        _strategy = strategy;
    }

    /// <summary>
    /// The drawing of attempt <paramref name="attempt"/> of game <paramref name="game"/>; <paramref name="random"/>
    /// is the game's own generator. The trap kinds take turns across attempts and games alike.
    /// </summary>
    public RunPlan Plan(int game, int attempt, Random random)
    {
        long run = (long)game * GameBot.MaxAttempts + attempt;
        // Mixed on a course with no way into a trap plays what it can: the safe way and random drawings.
        var strategy = _strategy == BotStrategy.Mixed ? (BotStrategy)random.Next(_course.TrapRoutes.Count > 0 ? 3 : 2) : _strategy;
        switch (strategy)
        {
            case BotStrategy.Safe:
                return new RunPlan(_course.SafeRoute, ExpectsWin: true, ExpectedTrap: null);
            case BotStrategy.Planner:
                return new RunPlan(_course.Par!.Route, ExpectsWin: true, ExpectedTrap: null);
            case BotStrategy.Traps:
                var trap = _course.TrapRoutes[(int)(run % _course.TrapRoutes.Count)];
                return new RunPlan(trap.Route, ExpectsWin: false, ExpectedTrap: trap.Kind);
            default:
                return new RunPlan(RandomRoute(random), ExpectsWin: false, ExpectedTrap: null);
        }
    }

    /// <summary>Why <paramref name="strategy"/> cannot be played on <paramref name="course"/>, or null when it can.</summary>
    public static string? CannotPlay(CourseMap course, BotStrategy strategy) => strategy switch
    {
        BotStrategy.Traps when course.TrapRoutes.Count == 0 => $"the traps strategy needs a trap the bot can run into; course '{course.Name}' has none",
        BotStrategy.Planner when course.Par is null => $"the planner finds no route across course '{course.Name}' that survives every trap",
        _ => null,
    };

    /// <summary>A few random waypoints between the pads, joined by a curve through them.</summary>
    private Vector3[] RandomRoute(Random random)
    {
        int inner = 3 + random.Next(4);
        var points = new Vector3[inner + 2];
        points[0] = _course.Start;
        points[^1] = _course.Finish;
        float from = _course.Start.Z + 1f;
        float to = _course.Finish.Z - 1.5f;
        float reach = _course.HalfWidth - EdgeMargin;
        for (int i = 1; i <= inner; i++)
        {
            float z = from + (to - from) * (i - 0.5f + 0.8f * ((float)random.NextDouble() - 0.5f)) / inner;
            float x = reach * (2f * (float)random.NextDouble() - 1f);
            points[i] = new Vector3(x, 0f, z);
        }
        return Smooth(points);
    }

    /// <summary>A curve through every point (Catmull-Rom), sampled about every <see cref="SmoothStep"/>.</summary>
    private static Vector3[] Smooth(Vector3[] points)
    {
        var curve = new List<Vector3> { points[0] };
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var p0 = points[Math.Max(i - 1, 0)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(i + 2, points.Length - 1)];
            int samples = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(p1, p2) / SmoothStep));
            for (int s = 1; s <= samples; s++)
                curve.Add(CatmullRom(p0, p1, p2, p3, s / (float)samples));
        }
        return curve.ToArray();
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
