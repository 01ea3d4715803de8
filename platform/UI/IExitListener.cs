namespace Trailblaze.Platform;

/// <summary>A component of a UI object that hears the pointer leave it and its children.</summary>
public interface IExitListener
{
    /// <summary>Called when the pointer leaves this object, pressed or not.</summary>
    void OnExited(PointerEvent e);
}
