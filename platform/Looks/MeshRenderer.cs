namespace Trailblaze.Platform;

/// <summary>Draws a built-in shape or an authored mesh at its transform, lit by the scene's light.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The built-in shape drawn when <see cref="Mesh"/> is null.</summary>
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>An authored mesh drawn instead of <see cref="Shape"/>.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Tint of the shape; an alpha below 1 draws it in the transparent pass.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether a soft blob shadow is drawn on the ground below it.</summary>
    public bool CastsShadow { get; set; }
}
