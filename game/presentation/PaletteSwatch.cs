using Trailblaze.Platform;

/// <summary>Keeps a renderer in its palette colour, following the colour-safe setting as it changes.</summary>
public sealed class PaletteSwatch : Component
{
    /// <summary>Authored.</summary>
    public MeshRenderer look = null!;

    /// <summary>Authored.</summary>
    public PaletteRole role;

    protected override void OnCreated() => Assists.OnAssistsChanged += Apply;

    // The settings are read once the scene runs, not while it is built.
    protected override void OnFirstFrame() => Apply();

    protected override void OnDestroyed() => Assists.OnAssistsChanged -= Apply;

    private void Apply() => look.Color = Assists.Palette.Of(role);

    /// <summary>Paints <paramref name="look"/> in the palette's colour of <paramref name="role"/> from the scene's first frame on, and at every change.</summary>
    public static void Paint(MeshRenderer look, PaletteRole role)
    {
        var swatch = look.SceneObject.Attach<PaletteSwatch>();
        swatch.look = look;
        swatch.role = role;
        look.Color = GamePalette.Standard.Of(role);
    }
}
