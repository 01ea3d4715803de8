using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Trailblaze.Simulation;

/// <summary>
/// What a simulation showed. Everything but <see cref="Timing"/> follows from the games alone, so it is the
/// same for the same seed however many jobs played them.
/// </summary>
internal sealed record SimulationSummary
{
    public required string Course { get; init; }

    public required string Strategy { get; init; }

    public required int Seed { get; init; }

    /// <summary>The course's par in metres and seconds; null when the planner finds no route.</summary>
    public double? ParMetres { get; init; }

    public double? ParSeconds { get; init; }

    public required int Games { get; init; }

    public required int Wins { get; init; }

    public required int Losses { get; init; }

    /// <summary>Runs that died, by the trap kind that fired.</summary>
    public required SortedDictionary<string, int> DeathsByTrap { get; init; }

    /// <summary>Runs that died, by the kill: splash or fall.</summary>
    public required SortedDictionary<string, int> DeathsByKill { get; init; }

    public required int RejectedDrawings { get; init; }

    public required double MeanAttempts { get; init; }

    public required long Frames { get; init; }

    /// <summary>Games that went other than the bot expected, by number.</summary>
    public required int[] UnexpectedGames { get; init; }

    public SimulationTiming? Timing { get; init; }

    /// <summary>The summary of <paramref name="results"/>, in any order.</summary>
    public static SimulationSummary Of(SimulationSettings settings, IReadOnlyCollection<GameResult> results)
    {
        var byTrap = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var byKill = new SortedDictionary<string, int>(StringComparer.Ordinal) { ["fall"] = 0, ["splash"] = 0 };
        int wins = 0, rejected = 0;
        long attempts = 0, frames = 0;
        var unexpected = new List<int>();
        foreach (var game in results)
        {
            if (game.Won)
                wins++;
            attempts += game.Attempts;
            rejected += game.RejectedDrawings;
            frames += game.Frames;
            if (game.Unexpected is not null)
                unexpected.Add(game.Game);
            foreach (var death in game.Deaths)
            {
                byTrap[death.Trap] = byTrap.GetValueOrDefault(death.Trap) + 1;
                byKill[death.Kill] = byKill.GetValueOrDefault(death.Kill) + 1;
            }
        }
        unexpected.Sort();
        return new SimulationSummary
        {
            Course = settings.Course.Name,
            Strategy = settings.Strategy.ToString().ToLowerInvariant(),
            Seed = settings.Seed,
            Games = results.Count,
            Wins = wins,
            Losses = results.Count - wins,
            DeathsByTrap = byTrap,
            DeathsByKill = byKill,
            RejectedDrawings = rejected,
            MeanAttempts = results.Count == 0 ? 0 : Math.Round(attempts / (double)results.Count, 3),
            Frames = frames,
            UnexpectedGames = unexpected.ToArray(),
            ParMetres = settings.Course.Par is { } par ? Math.Round(par.Length, 2) : null,
            ParSeconds = settings.Course.Par is { } timed ? Math.Round(timed.RunTime, 3) : null,
        };
    }

    public string ToJson() => JsonSerializer.Serialize(this, SummaryJson.Default.SimulationSummary);

    /// <summary>What was played, the line above the table.</summary>
    public string Heading => $"{Number(Games)} games of the {Course} course, strategy {Strategy}, seed {Seed}";

    /// <summary>The summary as the rows of a table of two columns: what is counted, and its figure.</summary>
    public IReadOnlyList<(string What, string Value)> Rows()
    {
        var rows = new List<(string What, string Value)>();
        void Row(string what, string value) => rows.Add((what, value));
        Row("par", ParMetres is { } metres ? $"{CoursePar.Metres((float)metres)}, {ParSeconds!.Value.ToString("0.00", CultureInfo.InvariantCulture)} s" : "no route");
        Row("games", Number(Games));
        Row("wins", Number(Wins));
        Row("losses", Number(Losses));
        foreach (var (trap, count) in DeathsByTrap)
            Row($"runs lost to {trap}", Number(count));
        foreach (var (kill, count) in DeathsByKill)
            Row($"runs lost by {kill}", Number(count));
        Row("rejected drawings", Number(RejectedDrawings));
        Row("mean attempts per game", MeanAttempts.ToString("0.00", CultureInfo.InvariantCulture));
        Row("frames simulated", Number(Frames));
        if (Timing is { } timing)
        {
            Row("jobs", Number(timing.Jobs));
            Row("seconds", timing.Seconds.ToString("0.00", CultureInfo.InvariantCulture));
            Row("frames per second", Number((long)timing.FramesPerSecond));
            Row("games per second", timing.GamesPerSecond.ToString("0.0", CultureInfo.InvariantCulture));
        }
        Row("unexpected games", UnexpectedGames.Length == 0 ? "none" : $"{UnexpectedGames.Length}: {string.Join(' ', UnexpectedGames.Take(10))}{(UnexpectedGames.Length > 10 ? " ..." : "")}");
        return rows;
    }

    private static string Number(long value) => value.ToString("N0", CultureInfo.InvariantCulture);
}

/// <summary>How long a simulation took on this machine; differs from run to run.</summary>
internal sealed record SimulationTiming(int Jobs, double Seconds, double FramesPerSecond, double GamesPerSecond);

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(SimulationSummary))]
internal sealed partial class SummaryJson : JsonSerializerContext;
