using Raylib_cs;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// A font rasterised into a mipmapped atlas image (its coverage only, where <see cref="CoverageTexture"/> can
/// show it), not yet on the GPU: made on any thread, so it can be ready by the time the window is. Uploading hands its glyphs over to the font; disposing frees what was not.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _image;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, Image image, int glyphCount)
    {
        _glyphs = glyphs;
        _recs = recs;
        _image = image;
        GlyphCount = glyphCount;
    }

    public int GlyphCount { get; }

    /// <summary>Rasterises <paramref name="codepoints"/> from the TTF at <paramref name="path"/>; null when the file is missing or unreadable.</summary>
    public static FontAtlas? Rasterise(string path, int[] codepoints, int baseSize, int padding)
    {
        if (!File.Exists(path))
            return null;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, baseSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        Rectangle* recs = null;
        Image image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, padding, 0);
        CropToGlyphs(&image, recs, codepoints.Length);
        if (CoverageTexture.IsSupported)
            CoverageTexture.KeepAlpha(&image);
        // Mipmapped on the CPU: on a software GL, making the levels on the GPU costs many times as much.
        Raylib.ImageMipmaps(&image);
        return new FontAtlas(glyphs, recs, image, codepoints.Length);
    }

    // The atlas is laid out in a power-of-two square or half of one, the glyphs filling its top part: the rows
    // below them are cut, so the texture uploaded at the window's opening is that much smaller. Its height stays
    // a multiple of 64, so the first six mipmap levels halve it exactly, as they did the whole image.
    private static void CropToGlyphs(Image* image, Rectangle* recs, int count)
    {
        float bottom = 0;
        for (int i = 0; i < count; i++)
            bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        int height = Math.Min(image->Height, ((int)MathF.Ceiling(bottom) + 63) / 64 * 64);
        if (height < image->Height)
            Raylib.ImageCrop(image, new Rectangle(0, 0, image->Width, height));
    }

    /// <summary>The font with this atlas as its texture; needs an open window. The font owns the glyphs from here on.</summary>
    public Font Upload(int baseSize, int padding)
    {
        if (_glyphs == null)
            throw new InvalidOperationException("the atlas was uploaded already");
        var font = new Font
        {
            BaseSize = baseSize,
            GlyphPadding = padding,
            GlyphCount = GlyphCount,
            Glyphs = _glyphs,
            Recs = _recs,
            Texture = Raylib.LoadTextureFromImage(_image),
        };
        if (_image.Format == PixelFormat.UncompressedGrayscale)
            CoverageTexture.ShowAsAlpha(font.Texture);
        _glyphs = null;
        _recs = null;
        return font;
    }

    public void Dispose()
    {
        if (_glyphs != null)
        {
            Raylib.UnloadFontData(_glyphs, GlyphCount);
            Raylib.MemFree(_recs);
            _glyphs = null;
            _recs = null;
        }
        Raylib.UnloadImage(_image);
        _image = default;
    }
}
