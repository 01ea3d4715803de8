using Trailblaze.Platform;

/// <summary>The materials of the cursor's trails: a plain one and a glowing one.</summary>
public static class TrailAssets
{
    public const string PlainTrailMaterial = "Trail Plain";
    public const string GlowTrailMaterial = "Trail Glow";

    public static void Register()
    {
        Resources.Add(PlainTrailMaterial, new Material(PlainTrailMaterial, new Color(1f, 1f, 1f, 0.85f)));
        Resources.Add(GlowTrailMaterial, new Material(GlowTrailMaterial, Color.White));
    }

    /// <summary>The cursor's trail materials, by the index the drawing passes.</summary>
    public static Material[] Materials() => new[]
    {
        Resources.Load<Material>(PlainTrailMaterial)!,
        Resources.Load<Material>(GlowTrailMaterial)!,
    };
}
