using Trailblaze.Platform;

/// <summary>What the steps of <see cref="GameSceneBuilder"/> have built so far, for the steps after them.</summary>
public sealed class GameSceneParts
{
    /// <summary>The course the level is built from; null when the chosen course was refused and only the menu stands.</summary>
    public Course? Course;

    /// <summary>Root of the level: ground, "Start" and "Finish" areas, traps, decorations.</summary>
    public SceneObject Level = null!;

    /// <summary>Where an accepted path ends, on the "Finish" area.</summary>
    public Transform FinishPoint = null!;

    /// <summary>The ground under the whole level, on <see cref="GameLayers.Ground"/>.</summary>
    public SceneObject Ground = null!;

    /// <summary>The pad tagged "Start", under the character.</summary>
    public SceneObject StartArea = null!;

    /// <summary>The pad tagged "Finish", around the finish point.</summary>
    public SceneObject FinishArea = null!;

    /// <summary>The level's sprites that follow the skin colour.</summary>
    public List<ColoredSprite> ColoredSprites = new();

    /// <summary>One trap of each kind, in the order they stand along the level.</summary>
    public List<TrapBase> Traps = new();

    /// <summary>The sensing volumes that start the traps' animations.</summary>
    public List<TrapAnimationActivator> TrapSensors = new();

    /// <summary>The burst over the finish point that a win sets off.</summary>
    public VictoryParticle VictoryParticles = null!;

    public GameController GameController = null!;

    public LevelAttributes LevelAttributes = null!;

    /// <summary>The main camera, through which the pointer ray of the drawing is cast.</summary>
    public Camera Camera = null!;

    /// <summary>The rig that shakes, with the main camera below it.</summary>
    public CameraController CameraRig = null!;

    public CourseFraming CameraFraming = null!;

    public Light Light = null!;

    public GameColorController Colors = null!;

    public PlayerController Character = null!;

    public PlayerCursor Cursor = null!;

    public DrawingController Drawing = null!;

    /// <summary>The canvas with the three screens.</summary>
    public SceneObject Interface = null!;

    public UIManager UIManager = null!;

    public MainMenuUI MainMenu = null!;

    public Button PlayButton = null!;

    /// <summary>The main menu's settings panel, opened by its button under the play button.</summary>
    public SettingsPanel Settings = null!;

    /// <summary>The main menu's course picker, above the play button.</summary>
    public CoursePicker CoursePicker = null!;

    public GameOverUI GameOver = null!;

    /// <summary>The win panel's button, then the lose panel's; both start a new game.</summary>
    public List<Button> RetryButtons = new();

    /// <summary>The pause screen's controller, over every other screen.</summary>
    public PauseController Pause = null!;
}
