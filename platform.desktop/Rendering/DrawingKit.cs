namespace Trailblaze.Desktop.Rendering;

/// <summary>Everything the renderer draws with, loaded together once the window is open and released together.</summary>
internal sealed class DrawingKit : IDisposable
{
    private DrawingKit(TextRenderer text)
    {
        Text = text;
        Lit = LitShader.Load();
        Meshes = PrimitiveMeshes.Generate();
        Sprites = SpriteTextures.Generate();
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
        TextRenderer? text = TextRenderer.Load(fontPath);
        if (text is null)
        {
            failure = $"the font '{fontPath}' is missing or unreadable";
            return null;
        }

        failure = null;
        return new DrawingKit(text);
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
