using Trailblaze.Platform;

/// <summary>The main-menu screen with the play button.</summary>
public sealed class MainMenuUI : Component
{
    /// <summary>Bound to the play button.</summary>
    public void BUTTON_Play()
    {
        if (GameController.Instance.GetGameState() != GameState.MainMenu)
            return;
        GameController.Instance.PrePlay();
        UIManager.Instance.GameplayPanel();
        Analytics.GameStarted();
    }
}
