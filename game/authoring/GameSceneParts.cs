using Trailblaze.Platform;

/// <summary>What the steps of <see cref="GameSceneBuilder"/> have built so far, for the steps after them.</summary>
public sealed partial class GameSceneParts
{
    /// <summary>Root of the level: ground, "Start" and "Finish" areas, traps, decorations.</summary>
    public SceneObject Level = null!;

    /// <summary>Where an accepted path ends, on the "Finish" area.</summary>
    public Transform FinishPoint = null!;

    public GameController GameController = null!;

    public LevelAttributes LevelAttributes = null!;

    /// <summary>The canvas with the three screens.</summary>
    public SceneObject Interface = null!;

    public UIManager UIManager = null!;

    public MainMenuUI MainMenu = null!;

    public Button PlayButton = null!;

    public GameOverUI GameOver = null!;

    /// <summary>The win panel's button, then the lose panel's; both start a new game.</summary>
    public List<Button> RetryButtons = new();
}
