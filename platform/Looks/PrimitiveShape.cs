namespace Trailblaze.Platform;

/// <summary>
/// Built-in shapes, each centred on the origin: a 1-unit box, a sphere of diameter 1, a cylinder and a
/// capsule of diameter 1 and height 2 (along y), and a 1 x 1 plane on y = 0 facing up.
/// </summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
}
