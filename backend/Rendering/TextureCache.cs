using Raylib_cs;
using Trailblaze.Platform;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// The engine's in-memory textures on the GPU: uploaded when first drawn and again when their pixels change.
/// Procedural sprites use the kit's generated shapes.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly SpriteTextures _shapes;
    private readonly Dictionary<Texture, Uploaded> _uploaded = new();

    public TextureCache(SpriteTextures shapes) => _shapes = shapes;

    /// <summary>The GPU texture of a sprite and the region of it that the sprite covers, in texture pixels.</summary>
    public Texture2D Get(Sprite sprite, out Rectangle source)
    {
        if (sprite.Texture is not { } texture)
        {
            Texture2D shape = _shapes[sprite.Shape];
            source = new Rectangle(0, 0, shape.Width, shape.Height);
            return shape;
        }

        source = new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        return Get(texture);
    }

    /// <summary>The GPU copy of <paramref name="texture"/>, brought up to date.</summary>
    public Texture2D Get(Texture texture)
    {
        if (_uploaded.TryGetValue(texture, out Uploaded uploaded))
        {
            if (uploaded.Version != texture.Version)
            {
                fixed (byte* pixels = texture.Pixels)
                    Raylib.UpdateTexture(uploaded.Gpu, pixels);
                _uploaded[texture] = uploaded with { Version = texture.Version };
            }

            return uploaded.Gpu;
        }

        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        _uploaded.Add(texture, new Uploaded(gpu, texture.Version));
        return gpu;
    }

    public void Dispose()
    {
        foreach (Uploaded uploaded in _uploaded.Values)
            Raylib.UnloadTexture(uploaded.Gpu);
        _uploaded.Clear();
    }

    private readonly record struct Uploaded(Texture2D Gpu, int Version);
}
