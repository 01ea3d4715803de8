namespace Trailblaze.Simulation;

/// <summary>A simulation that could not be played to its end, such as a worker process that failed.</summary>
internal sealed class SimulationException : Exception
{
    public SimulationException(string message, IReadOnlyList<GameResult> played)
        : base(message)
    {
        Played = played;
    }

    /// <summary>The games that were played whole before it stopped, in any order.</summary>
    public IReadOnlyList<GameResult> Played { get; }
}
