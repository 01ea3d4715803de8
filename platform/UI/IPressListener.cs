namespace Trailblaze.Platform;

/// <summary>A component of a UI object that hears the pointer go down on it (or on a child with no such handler).</summary>
public interface IPressListener
{
    void OnPressed(PointerEvent e);
}
