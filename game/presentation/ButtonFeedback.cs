using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// Tactile feedback of a control by scale alone: an optional bounce when shown, a shrink while pressed, a
/// return when the pointer leaves without clicking, a small punch on the click. The press is heard. The
/// control does the action.
/// </summary>
public sealed class ButtonFeedback : Component, IPressListener, IExitListener, IClickListener
{
    public float startBounce = 0.25f;
    public float clickBounce = 0.05f;
    public float bounceDuration = 0.25f;
    public float highlightScale = 0.9f;
    public float scaleDuration = 0.1f;
    public bool useStartBounceAnimation;

    private Vector3 localScale;
    private bool clicked;

    /// <summary>Takes the control's current local scale as its rest scale.</summary>
    public void UpdateLocalScale() => localScale = Transform.LocalScale;

    protected override void OnCreated() => UpdateLocalScale();

    protected override void OnEnabled()
    {
        if (!useStartBounceAnimation)
            return;
        CompleteRunning();
        Punch(startBounce);
    }

    public void OnPressed(PointerEvent e)
    {
        clicked = false;
        GameAudio.Play(GameSound.Button);
        CompleteRunning();
        Transform.ScaleTo(localScale * highlightScale, Scaled(scaleDuration)).WithEase(Ease.OutSine);
    }

    public void OnExited(PointerEvent e)
    {
        if (clicked)
            return;
        CompleteRunning();
        Transform.ScaleTo(localScale, Scaled(scaleDuration)).WithEase(Ease.OutSine);
    }

    public void OnClicked(PointerEvent e)
    {
        clicked = true;
        CompleteRunning();
        Transform.LocalScale = localScale;
        if (clickBounce == 0f)
            return;
        Punch(clickBounce);
    }

    private void Punch(float size) =>
        Transform.PunchScale(localScale * size, Scaled(bounceDuration), vibrato: 1, elasticity: 0f);

    // Scaled tweens at a scaled length take the authored number of real seconds at any time scale.
    private static float Scaled(float seconds) => seconds * Clock.TimeScale;

    // Every tween of the control jumps to its end without callbacks.
    private void CompleteRunning() => Tweens.Complete(Transform, withCallbacks: false);
}
