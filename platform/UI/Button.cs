namespace Trailblaze.Platform;

/// <summary>
/// Runs the operations bound in <see cref="OnClick"/>, in order, when it is clicked. It catches the pointer
/// through an element on its object or below it.
/// </summary>
public sealed class Button : Component, IClickListener
{
    /// <summary>The operations the authoring data binds to this button.</summary>
    public List<Action> OnClick { get; } = new();

    void IClickListener.OnClicked(PointerEvent e)
    {
        for (int i = 0; i < OnClick.Count; i++)
            Guard.Invoke(OnClick[i], this);
    }
}
