namespace Trailblaze.Backend.Rendering;

/// <summary>Everything the renderer draws with, loaded together once the window is open and released together.</summary>
internal sealed class DrawingKit : IDisposable
{
    private DrawingKit(TextRenderer text, SpriteTextures sprites)
    {
        Text = text;
        Lit = LitShader.Load();
        Meshes = PrimitiveMeshes.Generate();
        Sprites = sprites;
        Shadows = BlobShadow.Create();
    }

    public LitShader Lit { get; }

    public PrimitiveMeshes Meshes { get; }

    public SpriteTextures Sprites { get; }

    public BlobShadow Shadows { get; }

    public TextRenderer Text { get; }

    public RibbonBatch Ribbons { get; } = new();

    public BillboardBatch Billboards { get; } = new();

    /// <summary>Loads the kit with the font at <paramref name="fontPath"/>; null with the reason when the font cannot be read.</summary>
    public static DrawingKit? TryLoad(string fontPath, out string? failure)
    {
        using KitImages images = KitImages.Draw(fontPath);
        return TryLoad(images, out failure);
    }

    /// <summary>Loads the kit from images drawn beforehand, taking them over; null with the reason when the font could not be read.</summary>
    public static DrawingKit? TryLoad(KitImages images, out string? failure)
    {
        if (images.Font is null)
        {
            failure = $"the font '{images.FontPath}' is missing or unreadable";
            return null;
        }

        var (font, sprites) = images.Take();
        using (font)
        {
            failure = null;
            return new DrawingKit(TextRenderer.Load(font), SpriteTextures.Upload(sprites));
        }
    }

    public void Dispose()
    {
        Shadows.Dispose();
        Sprites.Dispose();
        Meshes.Dispose();
        Lit.Dispose();
        Text.Dispose();
    }
}
