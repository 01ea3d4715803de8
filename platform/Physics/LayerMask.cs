namespace Trailblaze.Platform;

/// <summary>A set of layers as a bit mask: bit n stands for layer n. Converts to and from the plain int the raycasts take.</summary>
public readonly record struct LayerMask(int Value)
{
    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);
}
