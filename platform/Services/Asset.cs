namespace Trailblaze.Platform;

/// <summary>A named asset of the resource store that is not a scene object: data assets, sprites, clips, materials.</summary>
public abstract class Asset
{
    /// <summary>The name the resource store finds it by.</summary>
    public string Name { get; set; } = "";

    public override string ToString() => $"{Name} ({GetType().Name})";
}
