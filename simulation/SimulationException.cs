namespace Trailblaze.Simulation;

/// <summary>A simulation that could not be played to its end, such as a worker process that failed.</summary>
internal sealed class SimulationException : Exception
{
    public SimulationException(string message)
        : base(message)
    {
    }
}
