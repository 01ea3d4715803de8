namespace Trailblaze.Platform;

/// <summary>A component of a UI object that hears the pointer leave it and its children.</summary>
public interface IExitListener
{
    void OnExited(PointerEvent e);
}
