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
    /// Screen pixels per reference pixel: the smaller of the width and height ratios, so the whole reference
    /// area stays on screen and the longer side of a wider or taller screen gains room.
    /// </summary>
    public float ScaleFactor => MathF.Min(Screen.Width / ReferenceResolution.X, Screen.Height / ReferenceResolution.Y);
}
