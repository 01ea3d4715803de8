using System.Text.Json.Serialization;

namespace Trailblaze.Simulation;

/// <summary>How one simulated game went.</summary>
internal sealed record GameResult
{
    /// <summary>The game's number in the simulation, from 0.</summary>
    public int Game { get; init; }

    public bool Won { get; init; }

    /// <summary>Runs started (accepted drawings).</summary>
    public int Attempts { get; init; }

    /// <summary>Drawings let go before the Finish pad.</summary>
    public int RejectedDrawings { get; init; }

    public int Frames { get; init; }

    /// <summary>The runs that died, in order.</summary>
    public IReadOnlyList<RunDeath> Deaths { get; init; } = Array.Empty<RunDeath>();

    /// <summary>What went other than the bot expected, if anything did.</summary>
    public string? Unexpected { get; init; }

    /// <summary>Why the recording of this unexpected game could not be written, if it could not.</summary>
    public string? RecordingNotWritten { get; init; }
}

/// <summary>A run that died: the trap kind that fired (or "none") and the kill ("splash" or "fall").</summary>
internal sealed record RunDeath(string Trap, string Kill);

/// <summary>A game's result as the line a worker writes for it.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(GameResult))]
internal sealed partial class SimulationJson : JsonSerializerContext;
