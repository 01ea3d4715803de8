namespace Trailblaze.Simulation;

/// <summary>What a simulation plays: which games of which course with which strategy, and where odd games are recorded.</summary>
internal sealed record SimulationSettings
{
    public required CourseMap Course { get; init; }

    public required BotStrategy Strategy { get; init; }

    public required int Games { get; init; }

    public required int Seed { get; init; }

    /// <summary>Worker processes or threads of this process, each on worlds of its own, that play the games.</summary>
    public int Jobs { get; init; } = 1;

    /// <summary>Where recordings of games that went unexpectedly go, if anywhere.</summary>
    public string? RecordFailures { get; init; }
}
