using System.Numerics;
using Trailblaze.Platform;

namespace Trailblaze.Simulation;

/// <summary>
/// What the bots need to know of a course: its scenes, where its pads lie, the safe way across and a way
/// into each trap kind. The simulator plays whatever map it is given, so other courses plug in here.
/// </summary>
internal sealed record CourseMap
{
    public required string Name { get; init; }

    public required IReadOnlyList<SceneEntry> BuildList { get; init; }

    /// <summary>A ground point on the "Start" pad where drawings begin.</summary>
    public required Vector3 Start { get; init; }

    /// <summary>The finish point on the "Finish" pad where drawings end.</summary>
    public required Vector3 Finish { get; init; }

    /// <summary>Half the drawable width across the course, along x.</summary>
    public required float HalfWidth { get; init; }

    /// <summary>A way from Start to Finish that meets no trap.</summary>
    public required IReadOnlyList<Vector3> SafeRoute { get; init; }

    /// <summary>The course the map is of.</summary>
    public required Course Course { get; init; }

    /// <summary>
    /// The course's par, the planner's shortest way across; null when the planner finds none. Planned once per
    /// course, started by <see cref="Of"/> on another thread: a simulation's games and its workers' start go on meanwhile.
    /// </summary>
    public CoursePar? Par => ParPlanner.Of(Course);

    /// <summary>For each trap kind, a way that runs into it and into no trap before it.</summary>
    public required IReadOnlyList<TrapRoute> TrapRoutes { get; init; }

    /// <summary>What a recording of a game on this course keeps to replay it (a course file given by hand).</summary>
    public IReadOnlyList<RecordingAttachment> Attachments { get; init; } = [];

    /// <summary>
    /// The map of <paramref name="course"/>, played through the game's own scenes (which build the chosen
    /// course): a way into the first trap of each kind that has a way in, in the order the course meets them.
    /// </summary>
    public static CourseMap Of(Course course)
    {
        ParPlanner.Prepare(course);
        var routes = new List<TrapRoute>();
        foreach (var trap in course.Traps)
        {
            if (routes.Exists(r => r.Kind == trap.Info.Type.Name))
                continue;
            if (global::TrapRoutes.Into(course, trap) is { } route)
                routes.Add(new TrapRoute(trap.Info.Type.Name, route));
        }
        return new CourseMap
        {
            Name = course.Name,
            Course = course,
            BuildList = GameBuildList.Scenes,
            Start = course.SafeRoute[0],
            Finish = course.FinishPoint,
            HalfWidth = course.Ground.Size.X * 0.5f,
            SafeRoute = course.SafeRoute,
            TrapRoutes = routes,
        };
    }

    /// <summary>The course a fresh player starts on: the draft given by hand, or else the first that ships.</summary>
    public static CourseMap First() => Of(CourseSelection.Chosen.Course
        ?? throw new InvalidOperationException(CourseSelection.Chosen.Message));
}

/// <summary>A way across the course into the trap of kind <paramref name="Kind"/>.</summary>
internal sealed record TrapRoute(string Kind, IReadOnlyList<Vector3> Route);
