namespace Trailblaze.Platform;

/// <summary>Something a canvas draws in its object's rectangle, and a target the pointer can land on.</summary>
public abstract class UIElement : Component
{
    /// <summary>Tint; its alpha is multiplied by the alphas of the canvas groups above.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer lands on this element (and not on what lies below it).</summary>
    public bool CatchesPointer { get; set; } = true;
}
