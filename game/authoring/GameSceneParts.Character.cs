using Trailblaze.Platform;

public sealed partial class GameSceneParts
{
    /// <summary>The ground under the whole level, on <see cref="GameLayers.Ground"/>.</summary>
    public SceneObject Ground = null!;

    /// <summary>The pad tagged "Start", under the character.</summary>
    public SceneObject StartArea = null!;

    /// <summary>The pad tagged "Finish", around the finish point.</summary>
    public SceneObject FinishArea = null!;

    /// <summary>The level's sprites that follow the skin colour.</summary>
    public List<ColoredSprite> ColoredSprites = new();

    /// <summary>The main camera, through which the pointer ray of the drawing is cast.</summary>
    public Camera Camera = null!;

    public Light Light = null!;

    public PlayerController Character = null!;

    public DrawingController Drawing = null!;

    public PlayerCursor Cursor = null!;

    public GameColorController Colors = null!;
}
