namespace Trailblaze.Platform;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>A line or block of text in the shipped font, drawn inside the rectangle.</summary>
public sealed class Text : UIElement
{
    public string Content { get; set; } = "";

    /// <summary>Height of a line in reference pixels.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    /// <summary>Whether markup tags in <see cref="Content"/> are for the renderer to read rather than to show.</summary>
    public bool RichText { get; set; } = true;
}
