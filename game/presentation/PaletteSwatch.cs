using Trailblaze.Platform;

/// <summary>Keeps a renderer in its palette colour, following the colour-safe setting as it changes.</summary>
public sealed class PaletteSwatch : Component
{
    /// <summary>Authored.</summary>
    public MeshRenderer look = null!;

    /// <summary>Authored.</summary>
    public PaletteRole role;

    protected override void OnCreated() => Assists.OnAssistsChanged += Apply;

    protected override void OnDestroyed() => Assists.OnAssistsChanged -= Apply;

    private void Apply() => look.Color = Assists.Palette.Of(role);

    /// <summary>Paints <paramref name="look"/> in the palette's colour of <paramref name="role"/>, now and at every change.</summary>
    public static void Paint(MeshRenderer look, PaletteRole role)
    {
        var swatch = look.SceneObject.Attach<PaletteSwatch>();
        swatch.look = look;
        swatch.role = role;
        swatch.Apply();
    }
}
