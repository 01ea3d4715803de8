using Trailblaze.Platform;

/// <summary>What a colour of the palette marks.</summary>
public enum PaletteRole
{
    StartPad,
    Danger,
    TrapReach,
}

/// <summary>
/// The colours that carry meaning: the "Start" pad, the danger marks of the traps and the frames of their
/// reach on the ground, the line and the three looks of its thin trail (drawing, accepted, rejected). The
/// "Finish" pad is white with a dark chequer in every palette, so its pattern tells it apart. A null line
/// or accepted colour takes the skin's.
/// </summary>
public sealed record GamePalette(Color StartPad, Color Danger, Color TrapReach, Color? Line, Color Drawing, Color? Accepted, Color Rejected)
{
    /// <summary>The white of the "Finish" pad.</summary>
    public static readonly Color FinishPad = Color.FromHex("#F4F4F4");

    /// <summary>The dark squares on the "Finish" pad.</summary>
    public static readonly Color FinishChequer = Color.FromHex("#2B2D42");

    /// <summary>Green start, red danger, reach and rejection, the line in the skin's colour.</summary>
    public static readonly GamePalette Standard = new(
        Color.FromHex("#5CCB6B"), Color.FromHex("#E63946"), Color.FromHex("#C1121F"), null, new Color(0.95f, 0.95f, 0.95f, 1f), null, new Color(1f, 0f, 0f, 1f));

    /// <summary>
    /// Colours from a published colour-blind-safe set, chosen so every pair that meets on screen differs in
    /// lightness as well as in hue under each kind of colour blindness: a dark green start, wine danger
    /// marks and reach frames, an indigo line whose thin trail is white while drawing, pale blue when
    /// accepted and rose when rejected.
    /// </summary>
    public static readonly GamePalette ColorSafe = new(
        Color.FromHex("#117733"), Color.FromHex("#882255"), Color.FromHex("#882255"), Color.FromHex("#332288"), Color.FromHex("#F2F2F2"), Color.FromHex("#88CCEE"), Color.FromHex("#CC6677"));

    /// <summary>The colour of <paramref name="role"/>.</summary>
    public Color Of(PaletteRole role) => role switch
    {
        PaletteRole.StartPad => StartPad,
        PaletteRole.Danger => Danger,
        _ => TrapReach,
    };
}
