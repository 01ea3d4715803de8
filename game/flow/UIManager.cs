/*
 * Each public panel method passes a single true flag to Show, which sets the active state of the
 * three panels; until the first such call nothing here touches them. Callers go through Instance,
 * which is null until OnCreated has run.
 */
using Trailblaze.Platform;

/// <summary>Switches between the three screens; exactly one of them is shown at a time.</summary>
public sealed class UIManager : Component
{
    private static readonly WorldLocal<UIManager?> instanceInWorld = new();
    public static UIManager Instance
    {
        get => instanceInWorld.Value!;
        private set => instanceInWorld.Value = value;
    }

    /// <summary>Authored.</summary>
    public SceneObject mainMenuPanel = null!;

    /// <summary>Authored.</summary>
    public SceneObject gameplayPanel = null!;

    /// <summary>Authored.</summary>
    public SceneObject gameOverPanel = null!;

    protected override void OnCreated() => Instance = this;

    public void MenuPanel() => Show(main: true, gameplay: false, gameOver: false);

    public void GameplayPanel() => Show(main: false, gameplay: true, gameOver: false);

    public void GameOverPanel() => Show(main: false, gameplay: false, gameOver: true);

    /// <summary>
    /// Writes every panel's state on each call, so callers need not know which screen was up
    /// before.
    /// </summary>
    private void Show(bool main, bool gameplay, bool gameOver)
    {
        mainMenuPanel.SetActive(main);
        gameplayPanel.SetActive(gameplay);
        gameOverPanel.SetActive(gameOver);
    }
}
