using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>A directional light shining along its transform's forward axis, with the scene's ambient colour.</summary>
public sealed class Light : Component
{
    /// <summary>Colour of the light that falls on lit surfaces.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Color"/>; 1 is full strength.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface, lit or not.</summary>
    public Color AmbientColor { get; set; } = new(0.35f, 0.38f, 0.45f);

    /// <summary>World direction the light travels in (the transform's forward axis).</summary>
    public Vector3 Direction => Transform.Forward;
}
