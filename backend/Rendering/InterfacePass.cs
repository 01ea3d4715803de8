using Raylib_cs;
using Trailblaze.Platform;
using Image = Trailblaze.Platform.Image;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// Draws the canvases last, in screen space, in the UI's own draw order: panels and images as tinted
/// rectangles or stretched sprites, text in the shipped font at the canvas's scale.
/// </summary>
internal sealed class InterfacePass
{
    // The generated rounded square's corner radius is 0.3 of its half side: 0.3 of the shorter side, in Raylib's terms.
    private const float RoundedSquareRoundness = 0.3f;
    private const int RoundedSquareSegments = 12;

    // A raised panel's side is its face's colour this much darker.
    private const float SideShade = 0.62f;

    private readonly TextRenderer _text;
    private readonly TextureCache _textures;
    private readonly IDrawTarget _target;

    public InterfacePass(TextRenderer text, TextureCache textures, IDrawTarget target)
    {
        _text = text;
        _textures = textures;
        _target = target;
    }

    public void Draw()
    {
        IReadOnlyList<UIDrawItem> items = UI.BuildDrawList();
        int screenHeight = Screen.Height;
        for (int i = 0; i < items.Count; i++)
        {
            UIDrawItem item = items[i];
            if (item.Color.A <= 0)
                continue;
            PixelRect r = item.Rect;
            // The UI measures from the bottom-left, Raylib from the top-left.
            var rect = new Rectangle(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);
            Raylib_cs.Color color = item.Color.ToRaylib();
            switch (item.Element)
            {
                case Text text:
                    (float alignX, float alignY) = Align(text.Alignment);
                    _text.DrawInRect(text.Content, rect, TextSize(text, item.PixelScale, new System.Numerics.Vector2(rect.Width, rect.Height)), color, alignX, alignY, text.RichText);
                    break;
                case Image { Sprite: { Texture: null, Shape: SpriteShape.RoundedSquare } }:
                    // Drawn as a shape, so stretching to any rectangle keeps the corners round and the edges crisp.
                    _target.RoundedRectangle(rect, RoundedSquareRoundness, RoundedSquareSegments, color);
                    break;
                case Image { Sprite: { } sprite }:
                    Texture2D texture = _textures.Get(sprite, out Rectangle source);
                    _target.Texture(texture, source, rect, color);
                    break;
                case Panel panel:
                    float depth = panel.Depth * item.PixelScale;
                    if (depth > 0f)
                        Fill(rect with { Y = rect.Y + depth }, panel.Rounded, Shade(color));
                    Fill(rect, panel.Rounded, color);
                    break;
                default:
                    _target.Rectangle(rect, color);
                    break;
            }
        }
    }

    private void Fill(Rectangle rect, bool rounded, Raylib_cs.Color color)
    {
        if (rounded)
            _target.RoundedRectangle(rect, RoundedSquareRoundness, RoundedSquareSegments, color);
        else
            _target.Rectangle(rect, color);
    }

    private static Raylib_cs.Color Shade(Raylib_cs.Color color) =>
        new((byte)(color.R * SideShade), (byte)(color.G * SideShade), (byte)(color.B * SideShade), color.A);

    // Grown by the player's text size within its box, or shrunk to fit its box where it asks to be;
    // measured only then.
    private float TextSize(Text text, float pixelScale, System.Numerics.Vector2 rect)
    {
        float size = text.FontSize * pixelScale;
        if (UI.TextScale <= 1f && !text.ShrinkToFit)
            return size;
        System.Numerics.Vector2 extent = _text.Measure(text.Content, size, text.RichText);
        if (UI.TextScale > 1f)
        {
            float grown = UI.FittedTextSize(size, extent, rect);
            extent *= grown / size;
            size = grown;
        }
        if (text.ShrinkToFit && extent.X > rect.X && rect.X > 0f)
            size *= rect.X / extent.X;
        return size;
    }

    /// <summary>Horizontal and vertical alignment as fractions, 0 left and top.</summary>
    internal static (float X, float Y) Align(TextAlignment alignment) => alignment switch
    {
        TextAlignment.TopLeft => (0, 0),
        TextAlignment.Top => (0.5f, 0),
        TextAlignment.TopRight => (1, 0),
        TextAlignment.Left => (0, 0.5f),
        TextAlignment.Right => (1, 0.5f),
        TextAlignment.BottomLeft => (0, 1),
        TextAlignment.Bottom => (0.5f, 1),
        TextAlignment.BottomRight => (1, 1),
        _ => (0.5f, 0.5f),
    };
}
