using System.Numerics;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.Simulation;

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

    /// <summary>For each trap kind, a way that runs into it and into no trap before it.</summary>
    public required IReadOnlyList<TrapRoute> TrapRoutes { get; init; }

    /// <summary>The course the game ships with.</summary>
    public static CourseMap Standard { get; } = new()
    {
        Name = "standard",
        BuildList = GameBuildList.Scenes,
        Start = CourseRoutes.Safe[0],
        Finish = LevelLayout.FinishPoint,
        HalfWidth = LevelLayout.HalfWidth,
        SafeRoute = CourseRoutes.Safe,
        TrapRoutes = Array.ConvertAll(
            new[] { typeof(Trap_Fan), typeof(Trap_GroundFall), typeof(Trap_Spikes), typeof(Trap_Press), typeof(Trap_FanGrinder), typeof(Trap_WallSmash), typeof(Trap_BallSmash) },
            kind => new TrapRoute(kind.Name, CourseRoutes.Into(kind))),
    };
}

/// <summary>A way across the course into the trap of kind <paramref name="Kind"/>.</summary>
internal sealed record TrapRoute(string Kind, IReadOnlyList<Vector3> Route);
