using Trailblaze.Platform;

/// <summary>
/// Shows the drawing hint only while the game waits for a drawing: playing, the character standing still.
/// It names every way to draw, and once a path is placed point by point, how to go on and undo.
/// </summary>
public sealed class DrawingHint : Component
{
    public const string DragHint = "Drag a path to the finish\nor click, or arrows + Space";
    public const string PlacingHint = "Click points to the finish\nUndo: Backspace/right click";

    /// <summary>Authored: the hint with its backdrop.</summary>
    public SceneObject hint = null!;

    /// <summary>Authored: the hint's text.</summary>
    public Text text = null!;

    protected override void OnCreated()
    {
        GameController.OnGameStateChanged += HandleGameStateChanged;
        PlayerController.OnPlayerStateChanged += HandlePlayerStateChanged;
        DrawingController.OnPlacingPoints += ShowPlacing;
        DrawingController.OnDrawingStarted += ShowDrag;
        DrawingController.OnDrawingRejected += ShowDrag;
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnDestroyed()
    {
        GameController.OnGameStateChanged -= HandleGameStateChanged;
        PlayerController.OnPlayerStateChanged -= HandlePlayerStateChanged;
        DrawingController.OnPlacingPoints -= ShowPlacing;
        DrawingController.OnDrawingStarted -= ShowDrag;
        DrawingController.OnDrawingRejected -= ShowDrag;
    }

    private void ShowPlacing() => text.Content = PlacingHint;

    private void ShowDrag() => text.Content = DragHint;

    private void HandleGameStateChanged(GameState previous, GameState next)
    {
        if (next == GameState.PrePlay)
            ShowDrag();
        Refresh();
    }

    private void HandlePlayerStateChanged(PlayerState previous, PlayerState next) => Refresh();

    private void Refresh() => hint.SetActive(
        GameController.Instance.GetGameState() == GameState.Playing
        && PlayerController.Instance.GetPlayerState() == PlayerState.Stationary);
}
