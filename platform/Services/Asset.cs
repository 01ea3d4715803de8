namespace Trailblaze.Platform;

/// <summary>A named asset of the resource store that is not a scene object: data assets, sprites, clips, materials.</summary>
public abstract class Asset
{
    public string Name { get; set; } = "";

    public override string ToString() => $"{Name} ({GetType().Name})";
}
