namespace Trailblaze.Platform;

/// <summary>A sprite stretched over the rectangle and tinted; without a sprite, a rectangle of the colour.</summary>
public sealed class Image : UIElement
{
    public Sprite? Sprite { get; set; }
}
