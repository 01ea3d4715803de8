namespace Trailblaze.Platform;

/// <summary>A shared look for trails and meshes: a colour and an optional texture. Renderers share one instance.</summary>
public sealed class Material : Asset
{
    /// <summary>A look of a tint over an optional texture; renderers that share it change together.</summary>
    public Material(string name, Color color, Texture? texture = null)
    {
        Name = name;
        Color = color;
        Texture = texture;
    }

    /// <summary>Tint multiplied with the renderer's own colours.</summary>
    public Color Color { get; set; }

    /// <summary>The image drawn along the surface, or null for plain colour.</summary>
    public Texture? Texture { get; set; }
}
