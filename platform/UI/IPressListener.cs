namespace Trailblaze.Platform;

/// <summary>A component of a UI object that hears the pointer go down on it (or on a child with no such handler).</summary>
public interface IPressListener
{
    /// <summary>Called when a press starts over this object while it is the topmost under the pointer.</summary>
    void OnPressed(PointerEvent e);
}
