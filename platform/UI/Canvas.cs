using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>
/// The root of a screen-space UI: its object's subtree is laid out over the whole screen and drawn after
/// the world. Sizes are in reference pixels, scaled so the reference resolution just fits the screen.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The portrait layout size the UI is authored for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>Canvases draw in ascending order; equal orders draw in the order they came into the frame.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// How much of the reference height, about its middle, must stay on screen (reference pixels; the whole
    /// of it when unset). A screen wider than the reference's shape scales the UI up until this band fills its
    /// height, so what lies above and below the band belongs anchored to the screen's top and bottom edges.
    /// </summary>
    public float? SafeHeight { get; set; }

    /// <summary>
    /// Screen pixels per reference pixel: the smaller of the width ratio and the height ratio of the band that
    /// must show, so the reference width and that band stay on screen and the longer side gains room.
    /// </summary>
    public float ScaleFactor =>
        MathF.Min(Screen.Width / ReferenceResolution.X, Screen.Height / MathF.Min(SafeHeight ?? ReferenceResolution.Y, ReferenceResolution.Y));
}
