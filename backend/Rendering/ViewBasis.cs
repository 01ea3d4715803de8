using System.Numerics;

namespace Trailblaze.Backend.Rendering;

/// <summary>The camera's position and axes for one frame, for billboards, camera-facing ribbons and depth sorting.</summary>
internal readonly record struct ViewBasis(Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up)
{
    /// <summary>
    /// Derives the axes from a view and projection matrix (System.Numerics convention, either handedness):
    /// forward is the view-space direction in which the projection's depth grows, taken back to the world.
    /// </summary>
    public static ViewBasis From(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Matrix4x4.Invert(view, out Matrix4x4 cameraToWorld);
        float depthSign = projection.M34 != 0 ? MathF.Sign(projection.M34) : MathF.Sign(projection.M33);
        Vector3 forward = Vector3.Normalize(Vector3.TransformNormal(new Vector3(0, 0, depthSign), cameraToWorld));
        Vector3 right = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, cameraToWorld));
        Vector3 up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, cameraToWorld));
        return new ViewBasis(cameraToWorld.Translation, forward, right, up);
    }

    /// <summary>Whether the projection looks down +z of its view space, so right-handed mesh windings appear mirrored.</summary>
    public static bool IsLeftHanded(in Matrix4x4 projection) => (projection.M34 != 0 ? projection.M34 : projection.M33) > 0;

    /// <summary>Distance of a point in front of the camera along its view direction.</summary>
    public float Depth(Vector3 point) => Vector3.Dot(point - Position, Forward);
}
