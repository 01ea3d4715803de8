using Raylib_cs;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// The built-in shapes, each centred on the origin: a 1-unit box, a sphere of diameter 1, a cylinder and a
/// capsule of diameter 1 and height 2, and a 1 x 1 plane on y = 0 facing up. Scale them with the transform.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private PrimitiveMeshes()
    {
        Box = Raylib.GenMeshCube(1, 1, 1);
        Sphere = LatheMesh.Sphere(0.5f, 16, 24);
        Cylinder = LatheMesh.Cylinder(0.5f, 2, 24);
        Capsule = LatheMesh.Capsule(0.5f, 2, 8, 24);
        Plane = Raylib.GenMeshPlane(1, 1, 1, 1);
    }

    public Mesh Box { get; }

    public Mesh Sphere { get; }

    public Mesh Cylinder { get; }

    public Mesh Capsule { get; }

    public Mesh Plane { get; }

    /// <summary>The mesh of <paramref name="shape"/>.</summary>
    public Mesh Of(Platform.PrimitiveShape shape) => shape switch
    {
        Platform.PrimitiveShape.Sphere => Sphere,
        Platform.PrimitiveShape.Cylinder => Cylinder,
        Platform.PrimitiveShape.Capsule => Capsule,
        Platform.PrimitiveShape.Plane => Plane,
        _ => Box,
    };

    /// <summary>Generates and uploads all shapes; needs an open window.</summary>
    public static PrimitiveMeshes Generate() => new();

    public void Dispose()
    {
        Raylib.UnloadMesh(Box);
        Raylib.UnloadMesh(Sphere);
        Raylib.UnloadMesh(Cylinder);
        Raylib.UnloadMesh(Capsule);
        Raylib.UnloadMesh(Plane);
    }
}
