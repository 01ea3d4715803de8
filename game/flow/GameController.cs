using Trailblaze.Platform;

/// <summary>
/// The game's state machine: turns a run's result into the follow-up states after fixed delays, grants at
/// most two automatic retries, and reloads the game scene for a new game.
/// </summary>
public sealed class GameController : Component
{
    public const int GameSceneIndex = 1;

    // Carried across the load by a new game that skips the menu; the fresh scene's menu takes it.
    private const string StartAtOnceNote = "Start At Once";

    /// <summary>Automatic retries a game grants: with the first attempt, three attempts in all.</summary>
    public const int MaxRetries = 2;
    private const float GameCompleteDelay = 3f;
    private const float AfterLossDelay = 1f;

    private static readonly WorldLocal<GameController?> instanceInWorld = new();
    public static GameController Instance
    {
        get => instanceInWorld.Value!;
        private set => instanceInWorld.Value = value;
    }

    private static readonly WorldLocal<Action<GameState, GameState>?> onGameStateChangedInWorld = new(static () => delegate { });

    /// <summary>Raised with (previous, next) at every real change of the state.</summary>
    public static event Action<GameState, GameState> OnGameStateChanged
    {
        add => onGameStateChangedInWorld.Value += value;
        remove => onGameStateChangedInWorld.Value -= value;
    }

    private GameState m_GameState = GameState.MainMenu;

    // Retries already granted in this game; only a fresh load of the scene starts it at 0 again.
    private int retryCount;

    protected override void OnCreated()
    {
        Instance = this;
        // Each game starts at the player's game speed and text size, whatever a moment before left.
        Assists.Apply();
    }

    public GameState GetGameState() => m_GameState;

    /// <summary>The automatic retries already granted in this game.</summary>
    public int GetRetryCount() => retryCount;

    /// <summary>Reported by the character when a run ends; only the first result of an attempt counts.</summary>
    public void HandleGameResult(bool win)
    {
        if (m_GameState != GameState.Playing)
            return;
        if (win)
            PreGameComplete();
        else
            PreGameOver();
    }

    /// <summary>Starts an attempt: listeners reset the level on the first event and arm it on the second.</summary>
    public void PrePlay()
    {
        SetGameState(GameState.PrePlay);
        SetGameState(GameState.Playing);
    }

    /// <summary>Starts a new game in a freshly loaded game scene, on the picker's course: a generated one is left.</summary>
    public void MainMenu()
    {
        SetGameState(GameState.MainMenu);
        // A test-play of the editor's course ends back in the editor, as it was left.
        if (CourseEditing.TestPlaying)
        {
            CourseEditing.EndTestPlay();
            return;
        }
        CourseSelection.LeaveGenerated();
        Scenes.Load(GameSceneIndex);
    }

    /// <summary>Starts a new game in a freshly loaded game scene whose first attempt begins at once, without the menu.</summary>
    public void NewGameAtOnce()
    {
        SetGameState(GameState.MainMenu);
        LoadAtOnce();
    }

    /// <summary>Loads the game scene from any scene, its first attempt begun at once, without the menu.</summary>
    public static void LoadAtOnce()
    {
        new SceneObject(StartAtOnceNote).KeepAcrossLoads();
        Scenes.Load(GameSceneIndex);
    }

    /// <summary>Whether this scene was loaded by <see cref="NewGameAtOnce"/>; true once only.</summary>
    public static bool TakeStartAtOnce()
    {
        if (Scenes.FindObject(StartAtOnceNote) is not { } note)
            return false;
        Engine.Destroy(note);
        return true;
    }

    private void SetGameState(GameState state)
    {
        if (state == m_GameState)
            return;
        var previous = m_GameState;
        m_GameState = state;
        Guard.Invoke(onGameStateChangedInWorld.Value, previous, state, "GameController.OnGameStateChanged");
    }

    private void PreGameComplete()
    {
        Log.Info("Win");
        CourseEditing.TestPlayWon();
        SetGameState(GameState.PreGameComplete);
        CallLater(GameComplete, GameCompleteDelay);
    }

    private void PreGameOver()
    {
        Log.Info("Lose");
        SetGameState(GameState.PreGameOver);
        // Tested before the increment: the losses that find 0 or 1 are retried, the third ends the game.
        if (retryCount >= MaxRetries)
        {
            CallLater(GameOver, AfterLossDelay);
        }
        else
        {
            retryCount += 1;
            CallLater(PrePlay, AfterLossDelay);
        }
    }

    private void GameOver()
    {
        SetGameState(GameState.GameOver);
        Analytics.GameFinished(false, 0f);
    }

    private void GameComplete()
    {
        SetGameState(GameState.GameComplete);
        Analytics.GameFinished(true, 0f);
    }
}
