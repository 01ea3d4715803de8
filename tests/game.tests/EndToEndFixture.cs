using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// Whole games on the real level, played the way a player does: buttons clicked and paths dragged with
/// the pointer in screen pixels, through the main camera.
/// </summary>
internal sealed class EndToEndFixture : IDisposable
{
    private readonly List<PlayerState> _playerStates = new();
    private GameController? _game;

    /// <param name="sound">The sound device the game plays through; the engine's silent one when null.</param>
    /// <param name="dataFolder">The folder of the preferences; a fresh one when null.</param>
    /// <param name="deathReplay">Whether deaths play their slowed replay; off, the game goes on a second after a death.</param>
    public EndToEndFixture(float delta = 1f / 60f, int width = 1080, int height = 1920, ISoundDevice? sound = null,
        string? dataFolder = null, bool deathReplay = false)
    {
        Delta = delta;
        Host = new HeadlessHost(GameBuildList.Scenes, width, height, dataFolder: dataFolder);
        SaveDataManager.SaveData.deathReplay = deathReplay;
        if (sound is not null)
            SoundDevice.Use(sound);
        PlayerController.OnPlayerStateChanged += RecordPlayerState;
        WaitForMainMenu();
    }

    public HeadlessHost Host { get; }

    public float Delta { get; }

    public static GameState State => GameController.Instance.GetGameState();

    public static PlayerState Player => PlayerController.Instance.GetPlayerState();

    public int FinishedReports => Host.Reports.Count(r => r.Kind == AnalyticsReportKind.GameFinished);

    public AnalyticsReport LastReport => Host.Reports[^1];

    /// <summary>The trap kind whose kill ended the latest attempt, or null.</summary>
    public Type? Killer => KillerTrap?.GetType();

    /// <summary>The trap whose kill ended the latest attempt, or null.</summary>
    public TrapBase? KillerTrap { get; private set; }

    /// <summary>Steps until a fresh game scene shows its main menu and has had its first frame.</summary>
    public void WaitForMainMenu()
    {
        WaitForFreshScene();
        Assert.Equal(GameState.MainMenu, State);
        Assert.True(UIManager.Instance.mainMenuPanel.ActiveInHierarchy);
    }

    /// <summary>Steps until a fresh game scene has had its first frame.</summary>
    public void WaitForFreshScene()
    {
        Assert.True(Host.StepUntil(() => GameController.Instance is { } c && c.IsAlive() && !ReferenceEquals(c, _game), 20, Delta), "no new game scene");
        _game = GameController.Instance;
        Host.Step(Delta);
    }

    /// <summary>Clicks the shown button named <paramref name="name"/> with the mouse, or taps it with a finger.</summary>
    public void Click(string name, bool touch = false)
    {
        var button = Assert.Single(Scenes.FindAll<Button>(), b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy);
        ClickAt(button.Get<UIRect>()!.ScreenRect.Center, touch);
    }

    /// <summary>Clicks the screen pixel <paramref name="at"/> with the mouse, or taps it with a finger.</summary>
    public void ClickAt(Vector2 at, bool touch = false)
    {
        if (touch)
            Host.Input.TouchDown(0, at).TouchUp(0);
        else
            Host.Input.Press(at).Release(at);
        Host.Step(2, Delta);
    }

    public void PressPlay()
    {
        Click("Play Button");
        Assert.Equal(GameState.Playing, State);
    }

    /// <summary>The retry button of the shown game-over panel, then the fresh game's main menu.</summary>
    public void PressRetry()
    {
        Click("Retry Button");
        WaitForMainMenu();
    }

    /// <summary>The screen pixel at which the main camera shows <paramref name="world"/>.</summary>
    public static Vector2 Pixel(Vector3 world) => RouteDrawing.Pixel(world);

    /// <summary>Presses on the first point and drags through the others, a little way each frame, without releasing.</summary>
    public void Drag(IReadOnlyList<Vector3> route)
    {
        RouteDrawing.Drag(Host.Input, route);
        while (Host.Input.Pending > 0)
            Host.Step(Delta);
    }

    /// <summary>Draws <paramref name="route"/> to the finish and lets go; the character starts running.</summary>
    public void Draw(IReadOnlyList<Vector3> route)
    {
        Drag(route);
        Host.Input.Release();
        Host.Step(Delta);
        Assert.Equal(PlayerState.Moving, Player);
    }

    /// <summary>Steps until the run ends in a win or a loss, and tells which.</summary>
    public RunEnding RunToEnd()
    {
        _playerStates.Clear();
        KillerTrap = null;
        Assert.True(Host.StepUntil(() => Player is PlayerState.Win or PlayerState.Lose, (int)(20f / Delta), Delta), $"the run did not end: {Player}");
        if (Player == PlayerState.Win)
            return RunEnding.Win;
        KillerTrap = FiredTrap();
        return _playerStates.Contains(PlayerState.Falling) ? RunEnding.Fall : RunEnding.Splash;
    }

    /// <summary>One attempt: draw, run, and wait until the game has moved on from its result.</summary>
    public RunEnding Attempt(IReadOnlyList<Vector3> route)
    {
        Draw(route);
        var ending = RunToEnd();
        if (ending == RunEnding.Win)
            Assert.True(Host.StepUntil(() => State == GameState.GameComplete, (int)(4f / Delta), Delta));
        else
            Assert.True(Host.StepUntil(() => State is GameState.Playing or GameState.GameOver, (int)(2f / Delta), Delta));
        return ending;
    }

    /// <summary>The number of loaded splashes left by kills.</summary>
    public static int Splashes
    {
        get
        {
            int count = 0;
            foreach (var scene in Scenes.Loaded)
            {
                foreach (var root in scene.Roots)
                {
                    if (root.Name.StartsWith("Splash", StringComparison.Ordinal) && !root.IsDestroyed)
                        count++;
                }
            }
            return count;
        }
    }

    public void Dispose()
    {
        PlayerController.OnPlayerStateChanged -= RecordPlayerState;
        Host.Dispose();
    }

    // A trap switches its colliders off when it fires, until the next attempt starts.
    private static TrapBase? FiredTrap()
    {
        TrapBase? fired = null;
        foreach (var trap in Scenes.FindAll<TrapBase>())
        {
            var colliders = trap.SceneObject.GetAllInTree<Collider>(includeInactive: true);
            if (colliders.Count > 0 && !colliders[0].Enabled)
            {
                Assert.Null(fired);
                fired = trap;
            }
        }
        return fired;
    }

    private void RecordPlayerState(PlayerState previous, PlayerState next) => _playerStates.Add(next);
}
