using Trailblaze.Platform;

/// <summary>The skin carrier on the root of every character model template: the skin's colour.</summary>
public sealed class ColorObject : Component
{
    public Color color = Color.White;
}
