namespace Trailblaze.Platform;

/// <summary>A sprite stretched over the rectangle and tinted; without a sprite, a rectangle of the colour.</summary>
public sealed class Image : UIElement
{
    /// <summary>The sprite stretched over the rectangle; null draws a plain rectangle.</summary>
    public Sprite? Sprite { get; set; }
}
