namespace Trailblaze.Platform;

/// <summary>A component of a UI object that hears a click: a release over the object the press went to.</summary>
public interface IClickListener
{
    void OnClicked(PointerEvent e);
}
