using System.Numerics;
using Trailblaze.Platform;

namespace Trailblaze.Bench;

/// <summary>
/// Whole games on the real level without a window, played through the pointer the way a player does:
/// every other game is won along the safe way, the others lost in three attempts into the traps.
/// </summary>
internal sealed class HeadlessGames : IDisposable
{
    private const float Delta = 1f / 60f;

    // World units the finger moves per frame while drawing.
    private const float DragStep = 0.3f;

    private readonly HeadlessHost _host;
    private readonly Vector3[][] _losingRoutes;
    /// <summary>
    /// The controller of the game last waited for; a live one that is a different object shows that
    /// a new game scene has taken over.
    /// </summary>
    private GameController? _game;
    private int _played;

    public HeadlessGames()
    {
        _host = new HeadlessHost(GameBuildList.Scenes);
        // The same games as before deaths had their replay, which only waits on real time.
        SaveDataManager.SaveData.deathReplay = false;
        // One way into each kind, in the order the course meets them.
        _losingRoutes = new Vector3[TrapKinds.All.Count][];
        for (int i = 0; i < _losingRoutes.Length; i++)
            _losingRoutes[i] = CourseRoutes.Into(TrapKinds.All[i].Type);
        WaitForMainMenu();
    }

    /// <summary>Frames stepped since the host started.</summary>
    public long Frames { get; private set; }

    /// <summary>Plays one game from the main menu to the next game's main menu.</summary>
    public void PlayOne()
    {
        Click("Play Button");
        if (_played % 2 == 1)
        {
            Attempt(CourseRoutes.Safe);
        }
        else
        {
            for (int attempt = 0; attempt < 3; attempt++)
                Attempt(_losingRoutes[(_played + attempt) % _losingRoutes.Length]);
        }
        Click("Retry Button");
        WaitForMainMenu();
        _played++;
    }

    public void Dispose() => _host.Dispose();

    private static GameState State => GameController.Instance.GetGameState();

    private static PlayerState Player => PlayerController.Instance.GetPlayerState();

    private void Step()
    {
        Engine.Frame(Delta);
        Frames++;
    }

    /// <summary>
    /// Tests before each step and once more after the last, so a condition that already holds costs
    /// no frame. The limit is game time, not wall time: 2 s is about 120 steps.
    /// </summary>
    private void StepUntil(Func<bool> condition, float seconds, string what)
    {
        for (int i = (int)(seconds / Delta); i > 0; i--)
        {
            if (condition())
                return;
            Step();
        }
        if (!condition())
            throw new InvalidOperationException($"game {_played + 1}: {what} did not happen within {seconds} s");
    }

    private void WaitForMainMenu()
    {
        StepUntil(() => GameController.Instance is { } c && c.IsAlive() && !ReferenceEquals(c, _game), 1f, "a new game scene");
        _game = GameController.Instance;
        Step();
    }

    private void Click(string name)
    {
        var at = Scenes.FindObject(name)!.Get<UIRect>()!.ScreenRect.Center;
        _host.Input.Press(at).Release(at);
        Step();
        Step();
    }

    private void Attempt(Vector3[] route)
    {
        StepUntil(() => State == GameState.Playing, 2f, "the attempt's start");
        // The whole stroke is queued before the next frame is stepped, so its pixels all come from
        // the camera as it stands now.
        _host.Input.Press(Pixel(route[0]));
        for (int i = 1; i < route.Length; i++)
        {
            // A leg of 1 unit gives ceil(1 / 0.3) = 4 moves of 0.25, the last landing on the route
            // point; coinciding points still give one move.
            int frames = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(route[i - 1], route[i]) / DragStep));
            for (int f = 1; f <= frames; f++)
                _host.Input.MoveTo(Pixel(Vector3.Lerp(route[i - 1], route[i], f / (float)frames)));
        }
        _host.Input.Release();
        StepUntil(() => _host.Input.Pending == 0, 30f, "the drawing");
        Step();
        StepUntil(() => Player is PlayerState.Win or PlayerState.Lose, 20f, "the run's end");
        if (Player == PlayerState.Win)
            StepUntil(() => State == GameState.GameComplete, 4f, "the win screen");
        else
            StepUntil(() => State is GameState.Playing or GameState.GameOver, 2f, "the next attempt or the lose screen");
    }

    private static Vector2 Pixel(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }
}
