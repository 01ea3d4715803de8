using Trailblaze.Platform;

/// <summary>The game-over screen: shows its lose or win panel when the game ends and carries the retry button.</summary>
public sealed class GameOverUI : Component
{
    public static GameOverUI Instance { get; private set; } = null!;

    /// <summary>Authored.</summary>
    public SceneObject winPanel = null!;

    /// <summary>Authored.</summary>
    public SceneObject losePanel = null!;

    protected override void OnCreated()
    {
        Instance = this;
        GameController.OnGameStateChanged += OnGameStateChanged;
    }

    protected override void OnDestroyed() => GameController.OnGameStateChanged -= OnGameStateChanged;

    public void WinUI()
    {
        UIManager.Instance.GameOverPanel();
        losePanel.SetActive(false);
        winPanel.SetActive(true);
        GameAudio.Play(GameSound.WinScreen);
    }

    public void LoseUI()
    {
        UIManager.Instance.GameOverPanel();
        losePanel.SetActive(true);
        winPanel.SetActive(false);
        GameAudio.Play(GameSound.GameOver);
    }

    /// <summary>Bound to the button of both the win and the lose panel: a new game.</summary>
    public void BUTTON_Retry() => GameController.Instance.MainMenu();

    private void OnGameStateChanged(GameState oldState, GameState newState)
    {
        if (newState == GameState.GameOver)
            LoseUI();
        else if (newState == GameState.GameComplete)
            WinUI();
    }
}
