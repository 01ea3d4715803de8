using System.Numerics;

namespace Trailblaze.Simulation;

/// <summary>Plans each attempt's drawing for a strategy on a course.</summary>
internal sealed class RoutePlanner
{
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
        float reach = _course.HalfWidth - RandomDrawing.EdgeMargin;
        for (int i = 1; i <= inner; i++)
        {
            float z = from + (to - from) * (i - 0.5f + 0.8f * ((float)random.NextDouble() - 0.5f)) / inner;
            float x = reach * (2f * (float)random.NextDouble() - 1f);
            points[i] = new Vector3(x, 0f, z);
        }
        return RandomDrawing.Smooth(points, RandomDrawing.SmoothStep);
    }
}
