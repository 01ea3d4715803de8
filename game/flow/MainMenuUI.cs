using Trailblaze.Platform;

/// <summary>The main-menu screen with the play and quit buttons; the music starts with the first menu.</summary>
public sealed class MainMenuUI : Component
{
    protected override void OnCreated() => GameAudio.ApplySettings();

    // Before anything is drawn: a scene loaded for the next course opens on its first attempt, not on the menu.
    protected override void OnFirstFrame()
    {
        if (GameController.TakeStartAtOnce())
            BUTTON_Play();
    }

    /// <summary>Bound to the play button.</summary>
    public void BUTTON_Play()
    {
        // A locked course shown for a look is not played, whatever asks.
        if (GameController.Instance.GetGameState() != GameState.MainMenu || CourseSelection.IsPreview)
            return;
        GameAudio.Play(GameSound.Play);
        GameController.Instance.PrePlay();
        UIManager.Instance.GameplayPanel();
        Analytics.GameStarted();
    }

    /// <summary>Bound to the edit button: the course editor on a copy of the chosen course.</summary>
    public void BUTTON_Edit()
    {
        if (GameController.Instance.GetGameState() != GameState.MainMenu || CourseSelection.IsPreview)
            return;
        if (!CourseEditing.Open(CourseSelection.Chosen))
            Log.Warning($"The course \"{CourseSelection.Chosen.FileName}\" has no file here to edit.");
    }

    /// <summary>Bound to the menu's quit button: the app ends from here, as Escape ends it.</summary>
    public void BUTTON_Quit() => Engine.Quit();
}
