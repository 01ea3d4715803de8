using Trailblaze.Platform;

/// <summary>
/// Draws the eye to the "Start" pad: its glow pulses from the scene's start until a drawing starts there, and
/// again after every press that lands on the ground away from it, until the next drawing starts.
/// </summary>
public sealed class StartPadCue : Component
{
    /// <summary>Authored: the pulsing glow over the pad, shown at load.</summary>
    public SceneObject glow = null!;

    protected override void OnCreated()
    {
        DrawingController.OnStartMissed += Show;
        DrawingController.OnDrawingStarted += Hide;
    }

    protected override void OnDestroyed()
    {
        DrawingController.OnStartMissed -= Show;
        DrawingController.OnDrawingStarted -= Hide;
    }

    /// <summary>Whether the glow is pulsing now.</summary>
    public bool Pulsing => glow.ActiveSelf;

    // Switched on again, the pulse starts over from its middle, growing: a visible answer to the press.
    private void Show()
    {
        glow.SetActive(false);
        glow.SetActive(true);
    }

    private void Hide() => glow.SetActive(false);
}
