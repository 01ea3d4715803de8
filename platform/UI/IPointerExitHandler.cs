namespace Trailblaze.Platform;

/// <summary>A component of a UI object that hears the pointer leave it and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent e);
}
