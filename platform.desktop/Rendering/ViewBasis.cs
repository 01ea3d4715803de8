using System.Numerics;
using Raylib_cs;

namespace Trailblaze.Desktop.Rendering;

/// <summary>The camera's position and axes for one frame, for billboards, camera-facing ribbons and depth sorting.</summary>
internal readonly record struct ViewBasis(Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up)
{
    /// <summary>Derives the axes of a Raylib camera.</summary>
    public static ViewBasis From(in Camera3D camera)
    {
        Vector3 forward = Vector3.Normalize(camera.Target - camera.Position);
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        Vector3 up = Vector3.Cross(right, forward);
        return new ViewBasis(camera.Position, forward, right, up);
    }

    /// <summary>Distance of a point in front of the camera along its view direction.</summary>
    public float Depth(Vector3 point) => Vector3.Dot(point - Position, Forward);
}
