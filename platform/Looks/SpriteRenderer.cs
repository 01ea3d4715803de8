using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>
/// Draws a sprite as a quad in its transform's local x-y plane, facing along the transform's forward
/// axis; turn the object to make it stand up or lie flat. Disabled renderers are not drawn.
/// </summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The picture; null draws nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied with the sprite's pixels.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Size of the quad in local units before the transform's scale; zero uses the sprite's own world size.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Among overlapping transparent sprites, higher orders are drawn later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The quad's size in local units: <see cref="Size"/>, or the sprite's world size when unset.</summary>
    public Vector2 DrawSize => Size != Vector2.Zero ? Size : Sprite?.WorldSize ?? Vector2.One;
}
