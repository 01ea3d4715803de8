namespace Trailblaze.Platform;

/// <summary>A component of a UI object that hears a click: a release over the object the press went to.</summary>
public interface IClickListener
{
    /// <summary>Called when a press on this object is released over it.</summary>
    void OnClicked(PointerEvent e);
}
