namespace Trailblaze.Platform;

/// <summary>A filled background rectangle; a screen is shown and hidden through its object's active flag.</summary>
public sealed class Panel : UIElement
{
    /// <summary>Whether the corners are round, as a card's or a button's.</summary>
    public bool Rounded { get; set; }

    /// <summary>
    /// Reference pixels of a darker side drawn below the lower edge, so the panel stands up from what is
    /// behind it like a key; 0 draws it flat.
    /// </summary>
    public float Depth { get; set; }
}
