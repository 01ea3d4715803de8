using Trailblaze.Platform;

/// <summary>Shows the drawing hint only while the game waits for a drawing: playing, the character standing still.</summary>
public sealed class DrawingHint : Component
{
    /// <summary>Authored: the hint with its backdrop.</summary>
    public SceneObject hint = null!;

    protected override void OnCreated()
    {
        GameController.OnGameStateChanged += HandleGameStateChanged;
        PlayerController.OnPlayerStateChanged += HandlePlayerStateChanged;
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnDestroyed()
    {
        GameController.OnGameStateChanged -= HandleGameStateChanged;
        PlayerController.OnPlayerStateChanged -= HandlePlayerStateChanged;
    }

    private void HandleGameStateChanged(GameState previous, GameState next) => Refresh();

    private void HandlePlayerStateChanged(PlayerState previous, PlayerState next) => Refresh();

    private void Refresh() => hint.SetActive(
        GameController.Instance.GetGameState() == GameState.Playing
        && PlayerController.Instance.GetPlayerState() == PlayerState.Stationary);
}
