using Trailblaze.Platform;

/// <summary>A course's palette: the sky, the ground the path is drawn on, the lawn and kerbs beside it, the decorations' colours.</summary>
public sealed record CourseLook(
    Color Sky, Color Ground, Color Lawn, Color Kerb, Color Trunk, Color Leaves, Color LeavesLight, Color Rock, IReadOnlyList<Color> Accents)
{
    /// <summary>A spring meadow.</summary>
    public static readonly CourseLook Default = new(
        Color.FromHex("#8FC3E8"), Color.FromHex("#B9AE98"), Color.FromHex("#7CC96A"), Color.FromHex("#5DAA52"),
        Color.FromHex("#8B5E3C"), Color.FromHex("#3E9B4F"), Color.FromHex("#6CC24A"), Color.FromHex("#9A9A9A"),
        new[] { Color.FromHex("#FF5D8F"), Color.FromHex("#FFD23F"), Color.FromHex("#3BCEAC"), Color.FromHex("#4D9DE0") });
}
