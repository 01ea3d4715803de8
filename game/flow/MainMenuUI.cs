using Trailblaze.Platform;

/// <summary>The main-menu screen with the play button; the music starts with the first menu.</summary>
public sealed class MainMenuUI : Component
{
    protected override void OnCreated() => GameAudio.ApplySettings();

    /// <summary>Bound to the play button.</summary>
    public void BUTTON_Play()
    {
        if (GameController.Instance.GetGameState() != GameState.MainMenu)
            return;
        GameAudio.Play(GameSound.Play);
        GameController.Instance.PrePlay();
        UIManager.Instance.GameplayPanel();
        Analytics.GameStarted();
    }
}
