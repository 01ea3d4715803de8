namespace Trailblaze.Desktop.Rendering;

/// <summary>Which way a ribbon's face turns.</summary>
internal enum RibbonFacing
{
    /// <summary>Lies flat with its face up, like a line painted on the ground.</summary>
    Up,

    /// <summary>Turns about its own length to face the camera.</summary>
    Camera,
}
