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
    /// <summary>The text; with <see cref="RichText"/> on, colour tags recolour what they enclose and style tags are dropped.</summary>
    public string Content { get; set; } = "";

    /// <summary>Height of a line in reference pixels.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Asks for the bold face; the shipped font is bold already, so the renderer draws every text alike.</summary>
    public bool Bold { get; set; }

    /// <summary>Whether a line wider than the rectangle is drawn smaller until it fits, rather than running over its sides.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Whether markup tags in <see cref="Content"/> are for the renderer to read rather than to show.</summary>
    public bool RichText { get; set; } = true;
}
