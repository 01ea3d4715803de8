namespace Trailblaze.Backend.Rendering;

/// <summary>Everything the renderer draws with, loaded together once the window is open and released together.</summary>
internal sealed class DrawingKit : IDisposable
{
    private readonly LitShader _lit;

    private DrawingKit(FontAtlas font, SpriteTextures sprites, bool recordsDrawList)
    {
        _lit = LitShader.Load();
        var screen = new ScreenTarget(_lit);
        Recorder = recordsDrawList ? new DrawListRecorder(screen) : null;
        Target = Recorder ?? (IDrawTarget)screen;
        Text = TextRenderer.Load(font, Target);
        Meshes = PrimitiveMeshes.Generate();
        Sprites = sprites;
        Shadows = BlobShadow.Create(Target);
        Ribbons = new RibbonBatch(Target);
        Billboards = new BillboardBatch(Target);
    }

    /// <summary>What everything drawn with this kit goes through: the screen, or the recorder in front of it.</summary>
    public IDrawTarget Target { get; }

    /// <summary>The recorder of each frame's draw list, when the kit was loaded to record one.</summary>
    public DrawListRecorder? Recorder { get; }

    public PrimitiveMeshes Meshes { get; }

    public SpriteTextures Sprites { get; }

    public BlobShadow Shadows { get; }

    public TextRenderer Text { get; }

    public RibbonBatch Ribbons { get; }

    public BillboardBatch Billboards { get; }

    /// <summary>Loads the kit with the font at <paramref name="fontPath"/>; null with the reason when the font cannot be read.</summary>
    public static DrawingKit? TryLoad(string fontPath, out string? failure, bool recordsDrawList = false)
    {
        using KitImages images = KitImages.Draw(fontPath);
        return TryLoad(images, out failure, recordsDrawList);
    }

    /// <summary>
    /// Loads the kit from images drawn beforehand, taking them over; null with the reason when the font could
    /// not be read. With <paramref name="recordsDrawList"/> every draw is recorded on its way to the screen.
    /// </summary>
    public static DrawingKit? TryLoad(KitImages images, out string? failure, bool recordsDrawList = false)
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
            return new DrawingKit(font, SpriteTextures.Upload(sprites), recordsDrawList);
        }
    }

    public void Dispose()
    {
        Shadows.Dispose();
        Sprites.Dispose();
        Meshes.Dispose();
        _lit.Dispose();
        Text.Dispose();
        Recorder?.Dispose();
    }
}
