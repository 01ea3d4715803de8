using System.Diagnostics;
using System.Globalization;

namespace Trailblaze.Bench;

/// <summary>
/// Frames per second of whole headless games from a cold process: each measurement is a fresh process
/// that plays the first games of its life, so the JIT's warm-up counts as it does for a real run.
/// </summary>
internal static class ColdGames
{
    public const string Command = "games";
    public const string ChildCommand = "games-child";

    // Windows of the game count reported apart: the first game, the rest of the first ten, the rest.
    private static readonly (int From, int To)[] Windows = { (1, 1), (2, 10), (11, int.MaxValue) };

    /// <summary>In the child: plays <paramref name="games"/> games and prints one line per game: frames and seconds.</summary>
    public static int RunChild(int games)
    {
        var clock = Stopwatch.StartNew();
        using var player = new HeadlessGames();
        var output = Console.Out;
        long frames = 0;
        double seconds = 0;
        for (int game = 1; game <= games; game++)
        {
            player.PlayOne();
            double now = clock.Elapsed.TotalSeconds;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{player.Frames - frames} {now - seconds:R}"));
            frames = player.Frames;
            seconds = now;
        }
        return 0;
    }

    /// <summary>The child's arguments for <paramref name="games"/> games.</summary>
    public static string[] ChildArguments(int games) => new[] { ChildCommand, "--games", games.ToString(CultureInfo.InvariantCulture) };

    /// <summary>Runs every variant <paramref name="runs"/> times, in turn, and prints the medians.</summary>
    public static int Compare(IReadOnlyList<Variant> variants, int runs, int games)
    {
        Console.WriteLine($"{games} headless games per process, {runs} processes per variant, taken in turn");
        var figures = new List<double>[variants.Count, Windows.Length + 2];
        for (int v = 0; v < variants.Count; v++)
        {
            for (int w = 0; w < Windows.Length + 2; w++)
                figures[v, w] = new List<double>();
        }
        var total = Stopwatch.StartNew();
        for (int run = 0; run < runs; run++)
        {
            for (int v = 0; v < variants.Count; v++)
            {
                var (output, wall) = ChildProcess.Run(variants[v].Start());
                var perGame = Parse(output);
                for (int w = 0; w < Windows.Length; w++)
                    figures[v, w].Add(FramesPerSecond(perGame, Windows[w].From, Windows[w].To));
                figures[v, Windows.Length].Add(FramesPerSecond(perGame, 1, int.MaxValue));
                figures[v, Windows.Length + 1].Add(wall.TotalSeconds);
                Console.WriteLine($"  run {run + 1} {variants[v].Label}: {figures[v, Windows.Length][^1],9:N0} frames/s, process {wall.TotalSeconds:0.00} s");
            }
        }
        Console.WriteLine();
        Console.WriteLine($"{"variant",-24} {"game 1",10} {"games 2-10",11} {"games 11+",10} {"all games",10} {"process",9} {"vs first",9}");
        double baseline = 0;
        for (int v = 0; v < variants.Count; v++)
        {
            var m = new double[Windows.Length + 2];
            for (int w = 0; w < m.Length; w++)
                m[w] = ChildProcess.Median(figures[v, w]);
            if (v == 0)
                baseline = m[Windows.Length];
            Console.WriteLine($"{variants[v].Label,-24} {m[0],10:N0} {m[1],11:N0} {m[2],10:N0} {m[3],10:N0} {m[4],8:0.00}s {m[3] / baseline,8:0.00}x");
        }
        Console.WriteLine($"(median frames per second; the whole comparison took {total.Elapsed.TotalSeconds:0} s)");
        return 0;
    }

    private static List<(long Frames, double Seconds)> Parse(string output)
    {
        var perGame = new List<(long, double)>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split(' ');
            perGame.Add((long.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture)));
        }
        return perGame;
    }

    private static double FramesPerSecond(List<(long Frames, double Seconds)> perGame, int from, int to)
    {
        long frames = 0;
        double seconds = 0;
        for (int game = from; game <= Math.Min(to, perGame.Count); game++)
        {
            frames += perGame[game - 1].Frames;
            seconds += perGame[game - 1].Seconds;
        }
        return seconds > 0 ? frames / seconds : 0;
    }
}
