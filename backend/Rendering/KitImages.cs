using Raylib_cs;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// The drawing kit's pictures before they go to the GPU: the font's atlas and the sprite shapes. Made on any
/// thread, so they can be drawn while the window opens; the kit takes them over when it loads.
/// </summary>
internal sealed class KitImages : IDisposable
{
    private KitImages(string fontPath, FontAtlas? font, Image[] sprites)
    {
        FontPath = fontPath;
        Font = font;
        Sprites = sprites;
    }

    public string FontPath { get; }

    /// <summary>Null when the font could not be read.</summary>
    public FontAtlas? Font { get; private set; }

    public Image[] Sprites { get; private set; }

    public static KitImages Draw(string fontPath) => new(fontPath, TextRenderer.Rasterise(fontPath), SpriteTextures.Draw());

    /// <summary>The font and sprites, which are the caller's from here on.</summary>
    public (FontAtlas Font, Image[] Sprites) Take()
    {
        FontAtlas font = Font ?? throw new InvalidOperationException("there is no font to take");
        Image[] sprites = Sprites;
        Font = null;
        Sprites = [];
        return (font, sprites);
    }

    public void Dispose()
    {
        Font?.Dispose();
        Font = null;
        foreach (Image image in Sprites)
            Raylib.UnloadImage(image);
        Sprites = [];
    }
}
