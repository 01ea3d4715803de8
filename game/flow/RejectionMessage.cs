using Trailblaze.Platform;

/// <summary>Says why a drawing was rejected, beside the red flashes, for a moment; a new drawing or attempt takes it away.</summary>
public sealed class RejectionMessage : Component
{
    public const string Message = "Finish on the chequered pad";

    /// <summary>Authored: the message with its backdrop, hidden at load.</summary>
    public SceneObject message = null!;

    public float showDuration = 1.8f;

    private double hideAt;

    protected override void OnCreated()
    {
        DrawingController.OnDrawingRejected += Show;
        DrawingController.OnDrawingStarted += Hide;
        GameController.OnGameStateChanged += HandleGameStateChanged;
    }

    protected override void OnDestroyed()
    {
        DrawingController.OnDrawingRejected -= Show;
        DrawingController.OnDrawingStarted -= Hide;
        GameController.OnGameStateChanged -= HandleGameStateChanged;
    }

    protected override void OnFrame()
    {
        if (message.ActiveSelf && Clock.TimePrecise >= hideAt)
            Hide();
    }

    private void Show()
    {
        hideAt = Clock.TimePrecise + showDuration;
        message.SetActive(true);
    }

    private void Hide() => message.SetActive(false);

    private void HandleGameStateChanged(GameState previous, GameState next)
    {
        if (next == GameState.PrePlay)
            Hide();
    }
}
