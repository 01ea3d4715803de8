namespace QuorelTools.Tests;

/// <summary>Tests of what the process shares between worlds, so they take turns.</summary>
public static class ProcessCollections
{
    /// <summary>The network endpoints and the environment variables they are read from.</summary>
    public const string NetworkEndpoints = "Network endpoints";

    /// <summary>The queue from worker threads to the main thread.</summary>
    public const string MainThreadQueue = "Main thread queue";
}
