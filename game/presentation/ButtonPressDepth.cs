using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// A raised button goes down onto its side while pressed and comes back up when the pointer leaves it or the
/// click lands: the face drops by most of its panel's depth, and the side under it shrinks as much.
/// </summary>
public sealed class ButtonPressDepth : Component, IPressListener, IExitListener, IClickListener
{
    /// <summary>How much of the depth the face goes down.</summary>
    public float pressedShare = 0.7f;

    private Panel face = null!;
    private UIRect rect = null!;
    private float restDepth;
    private bool down;

    protected override void OnCreated()
    {
        face = SceneObject.Get<Panel>()!;
        rect = SceneObject.Get<UIRect>()!;
    }

    /// <summary>Whether the button is down on its side now.</summary>
    public bool IsDown => down;

    public void OnPressed(PointerEvent e)
    {
        if (down)
            return;
        down = true;
        restDepth = face.Depth;
        float drop = restDepth * pressedShare;
        face.Depth = restDepth - drop;
        rect.AnchoredPosition -= new Vector2(0f, drop);
    }

    public void OnExited(PointerEvent e) => Raise();

    public void OnClicked(PointerEvent e) => Raise();

    // Hidden while held down (its screen gone at the click), it must come back up, not stay sunk.
    protected override void OnDisabled() => Raise();

    private void Raise()
    {
        if (!down)
            return;
        down = false;
        rect.AnchoredPosition += new Vector2(0f, restDepth - face.Depth);
        face.Depth = restDepth;
    }
}
