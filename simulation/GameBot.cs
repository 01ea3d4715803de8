using System.Numerics;
using Trailblaze.Platform;

namespace Trailblaze.Simulation;

/// <summary>
/// Plays one whole game headless the way a player does: the Play button clicked and paths dragged with the
/// pointer in screen pixels, until the game is won or over. Every game starts a fresh engine from its own
/// seed, so a game plays the same wherever and whenever it runs.
/// </summary>
internal sealed class GameBot
{
    /// <summary>Runs in a game: the first and the two retries the game grants.</summary>
    public const int MaxAttempts = 3;

    public const float Delta = 1f / 60f;

    // World units the pointer moves per frame while drawing, as a quick hand would.
    private const float DragStep = 0.3f;

    // A bot whose drawings keep being rejected is stuck, not playing.
    private const int MaxRejected = 5;

    private readonly CourseMap _course;
    private readonly RoutePlanner _planner;
    private readonly string _dataFolder;
    private readonly List<RunDeath> _deaths = new();
    private HeadlessHost? _host;
    private SessionRecorder? _recorder;
    private bool _sawFall;
    private int _frames;

    /// <param name="dataFolder">Where the games' preferences and analytics go; shared by all games of this bot.</param>
    public GameBot(CourseMap course, BotStrategy strategy, string dataFolder)
    {
        _course = course;
        _planner = new RoutePlanner(course, strategy);
        _dataFolder = dataFolder;
    }

    /// <summary>The seed game <paramref name="game"/> of a simulation seeded <paramref name="seed"/> starts from.</summary>
    public static int SeedOf(int seed, int game)
    {
        // splitmix64 of both, so neighbouring games get unrelated seeds.
        ulong z = ((ulong)(uint)seed << 32 | (uint)game) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)(z ^ (z >> 31));
    }

    /// <summary>Plays game <paramref name="game"/>; with <paramref name="recording"/>, records it there (the stream is closed after).</summary>
    public GameResult Play(int game, int seed, Stream? recording = null)
    {
        int gameSeed = SeedOf(seed, game);
        // Every game starts from empty preferences, so none depends on the wins of the games before it.
        File.Delete(Path.Combine(_dataFolder, Preferences.FileName));
        _deaths.Clear();
        _frames = 0;
        PlayerController.OnPlayerStateChanged += NoteFall;
        try
        {
            using var host = new HeadlessHost(_course.BuildList, PortraitScreen.Width, PortraitScreen.Height, gameSeed, _dataFolder);
            // A bot learns nothing from the slowed replay of a death; it plays with it switched off, in the
            // store too, so a recording of the game starts from that.
            SaveDataManager.SaveData.deathReplay = false;
            SaveDataManager.Save();
            _host = host;
            if (recording is not null)
            {
                var probe = new GameStateProbe();
                var header = SessionRecorder.HeaderForNow(BuildIdentity.Current, gameSeed, probe) with { Attachments = _course.Attachments };
                _recorder = new SessionRecorder(new RecordingWriter(recording, header), host.Input, probe, $"game {game}");
                _recorder.Install();
            }
            var result = PlayGame(game, new Random(gameSeed)) with { Game = game, Frames = _frames, Deaths = _deaths.ToArray() };
            _recorder?.End();
            return result;
        }
        finally
        {
            PlayerController.OnPlayerStateChanged -= NoteFall;
            _recorder?.Dispose();
            _recorder = null;
            _host = null;
        }
    }

    private GameResult PlayGame(int game, Random random)
    {
        if (!StepUntil(() => GameController.Instance.IsAlive() && State == GameState.MainMenu, 10f))
            return new GameResult { Unexpected = "the main menu did not show" };
        Step(); // its first frame, which lays out the menu
        Click("Play Button");
        if (!StepUntil(() => State == GameState.Playing, 2f))
            return new GameResult { Unexpected = "the Play button did not start the game" };

        int attempts = 0;
        int rejected = 0;
        string? unexpected = null;
        while (true)
        {
            var plan = _planner.Plan(game, attempts, random);
            Draw(plan.Route);
            if (PlayerController.Instance.GetPlayerState() != PlayerState.Moving)
            {
                if (++rejected > MaxRejected)
                    return new GameResult { Attempts = attempts, RejectedDrawings = rejected, Unexpected = $"{rejected} drawings in a row were rejected" };
                StepFor(0.6f); // the red flashes of a rejected drawing
                continue;
            }
            attempts++;
            _sawFall = false;
            if (!StepUntil(() => PlayerController.Instance.GetPlayerState() is PlayerState.Win or PlayerState.Lose, 30f))
                return new GameResult { Attempts = attempts, RejectedDrawings = rejected, Unexpected = $"run {attempts} did not end" };

            bool won = PlayerController.Instance.GetPlayerState() == PlayerState.Win;
            if (won)
            {
                if (!plan.ExpectsWin && !plan.ExpectsAnything)
                    unexpected ??= $"run {attempts} won where it aimed at {plan.ExpectedTrap}";
                if (!StepUntil(() => State == GameState.GameComplete, 5f))
                    return new GameResult { Won = true, Attempts = attempts, RejectedDrawings = rejected, Unexpected = "the win screen did not show" };
                return new GameResult { Won = true, Attempts = attempts, RejectedDrawings = rejected, Unexpected = unexpected };
            }

            var death = new RunDeath(FiredTrap() ?? "none", _sawFall ? "fall" : "splash");
            _deaths.Add(death);
            if (death.Trap == "none")
                unexpected ??= $"run {attempts} died with no trap fired";
            else if (plan.ExpectsWin)
                unexpected ??= $"run {attempts} died to {death.Trap} on the safe way";
            else if (plan.ExpectedTrap is { } aimed && aimed != death.Trap)
                unexpected ??= $"run {attempts} died to {death.Trap} where it aimed at {aimed}";

            if (!StepUntil(() => State is GameState.Playing or GameState.GameOver, 3f))
                return new GameResult { Attempts = attempts, RejectedDrawings = rejected, Unexpected = $"the game did not go on after run {attempts}" };
            if (State == GameState.GameOver)
                return new GameResult { Attempts = attempts, RejectedDrawings = rejected, Unexpected = unexpected };
        }
    }

    private static GameState State => GameController.Instance.GetGameState();

    private void Step()
    {
        if (_recorder is not null)
            _recorder.RunFrame(Delta);
        else
            Engine.Frame(Delta);
        _frames++;
    }

    private void StepFor(float seconds)
    {
        for (int i = (int)MathF.Ceiling(seconds / Delta); i > 0; i--)
            Step();
    }

    private bool StepUntil(Func<bool> condition, float seconds)
    {
        for (int i = (int)MathF.Ceiling(seconds / Delta); i > 0; i--)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    private void Click(string button)
    {
        var at = Scenes.FindObject(button)!.Get<UIRect>()!.ScreenRect.Center;
        _host!.Input.Press(at).Release(at);
        StepWhilePointerQueued();
    }

    /// <summary>Presses on the first point, drags through the others a little way each frame and lets go.</summary>
    private void Draw(IReadOnlyList<Vector3> route)
    {
        var pointer = _host!.Input;
        pointer.Press(Pixel(route[0]));
        for (int i = 1; i < route.Count; i++)
        {
            int frames = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(route[i - 1], route[i]) / DragStep));
            for (int f = 1; f <= frames; f++)
                pointer.MoveTo(Pixel(Vector3.Lerp(route[i - 1], route[i], f / (float)frames)));
        }
        pointer.Release();
        StepWhilePointerQueued();
    }

    private void StepWhilePointerQueued()
    {
        while (_host!.Input.Pending > 0)
            Step();
    }

    private static Vector2 Pixel(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    // A trap switches its colliders off when it fires, until the next attempt starts.
    private static string? FiredTrap()
    {
        foreach (var trap in Scenes.FindAll<TrapBase>())
        {
            var colliders = trap.SceneObject.GetAllInTree<Collider>(includeInactive: true);
            if (colliders.Count > 0 && !colliders[0].Enabled)
                return trap.GetType().Name;
        }
        return null;
    }

    private void NoteFall(PlayerState previous, PlayerState next)
    {
        if (next == PlayerState.Falling)
            _sawFall = true;
    }
}
