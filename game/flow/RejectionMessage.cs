using Trailblaze.Platform;

/// <summary>
/// Says for a moment why a drawing was rejected (beside the red flashes) or why a press started none; a new
/// drawing or attempt takes it away.
/// </summary>
public sealed class RejectionMessage : Component
{
    public const string Message = "Finish on the chequered pad";

    public const string MissedStartMessage = "Start on the green pad";

    /// <summary>Authored: the message with its backdrop, hidden at load.</summary>
    public SceneObject message = null!;

    /// <summary>Authored: the message's text.</summary>
    public Text text = null!;

    public float showDuration = 1.8f;

    private double hideAt;

    protected override void OnCreated()
    {
        DrawingController.OnDrawingRejected += ShowRejected;
        DrawingController.OnStartMissed += ShowMissedStart;
        DrawingController.OnDrawingStarted += Hide;
        GameController.OnGameStateChanged += HandleGameStateChanged;
    }

    protected override void OnDestroyed()
    {
        DrawingController.OnDrawingRejected -= ShowRejected;
        DrawingController.OnStartMissed -= ShowMissedStart;
        DrawingController.OnDrawingStarted -= Hide;
        GameController.OnGameStateChanged -= HandleGameStateChanged;
    }

    protected override void OnFrame()
    {
        if (message.ActiveSelf && Clock.TimePrecise >= hideAt)
            Hide();
    }

    private void ShowRejected() => Show(Message);

    private void ShowMissedStart() => Show(MissedStartMessage);

    private void Show(string content)
    {
        text.Content = content;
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
