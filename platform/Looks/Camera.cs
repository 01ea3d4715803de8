using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>
/// A perspective camera. Conventions: the world is left-handed (x right, y up, z forward) and the
/// camera looks along its transform's +z with its +y up; its scale is ignored. Screen points are in
/// pixels from the bottom-left corner of <see cref="Screen"/>, viewport points from 0 to 1; the z of
/// either is the distance in front of the camera along its view axis. Matrices follow System.Numerics
/// (row vectors, <c>v * M</c>): <see cref="View"/> takes world points to view space (+z in front), and
/// <see cref="Projection"/> takes view space to clip space with x, y and z from -1 to 1 after the divide
/// by w (= view z; depth -1 at the near plane, 1 at the far one). Every conversion here uses these two
/// matrices' numbers, so a renderer that draws with them puts each point where the pointer ray finds it.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;

    /// <summary>The first live camera tagged "MainCamera", or the first live camera, or null.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = Looks.Cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].SceneObject.HasTag(MainCameraTag))
                    return cameras[i];
            }
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>Vertical field of view in degrees (between 0 and 180, both excluded).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value > 0f && value < 180f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view must lie between 0 and 180 degrees.");
    }

    /// <summary>Distance of the near clipping plane; more than 0 and less than <see cref="Far"/>.</summary>
    public float Near
    {
        get => _near;
        set => _near = value > 0f && value < _far
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The near plane must lie between 0 and the far plane.");
    }

    /// <summary>Distance of the far clipping plane; more than <see cref="Near"/>.</summary>
    public float Far
    {
        get => _far;
        set => _far = value > _near
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The far plane must lie beyond the near plane.");
    }

    /// <summary>Colour the renderer clears to before drawing this camera's view.</summary>
    public Color BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.9f);

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => Screen.Width / (float)Screen.Height;

    /// <summary>World to view space: the inverse of the camera's position and rotation.</summary>
    public Matrix4x4 View =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>View to clip space of a left-handed perspective with depth from -1 (near) to 1 (far).</summary>
    public Matrix4x4 Projection
    {
        get
        {
            float focal = 1f / MathF.Tan(_fieldOfView * Rotations.Deg2Rad * 0.5f);
            float depth = _far - _near;
            return new Matrix4x4(
                focal / Aspect, 0f, 0f, 0f,
                0f, focal, 0f, 0f,
                0f, 0f, (_far + _near) / depth, 1f,
                0f, 0f, -2f * _far * _near / depth, 0f);
        }
    }

    /// <summary>World to clip space: <see cref="View"/> then <see cref="Projection"/>.</summary>
    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>A world point in viewport coordinates (0..1 from the bottom-left), z the distance along the view axis.</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        Vector3 view = Vector3.Transform(world, View);
        var projection = Projection;
        // A point in the camera's own plane has no picture position; keep it finite.
        float w = MathF.Abs(view.Z) < 1e-6f ? 1e-6f : view.Z;
        return new Vector3((view.X * projection.M11 / w + 1f) * 0.5f, (view.Y * projection.M22 / w + 1f) * 0.5f, view.Z);
    }

    /// <summary>A world point in screen pixels from the bottom-left, z the distance along the view axis.</summary>
    public Vector3 WorldToScreen(Vector3 world) => ViewportToScreen(WorldToViewport(world));

    /// <summary>The world point at viewport position (x, y) and distance z along the view axis.</summary>
    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        var projection = Projection;
        float z = viewport.Z;
        var view = new Vector3((viewport.X * 2f - 1f) * z / projection.M11, (viewport.Y * 2f - 1f) * z / projection.M22, z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>The world point at screen pixel (x, y) and distance z along the view axis.</summary>
    public Vector3 ScreenToWorld(Vector3 screen) => ViewportToWorld(ScreenToViewport(screen));

    /// <summary>Screen pixels to viewport coordinates (0..1); z is kept.</summary>
    public static Vector3 ScreenToViewport(Vector3 screen) => new(screen.X / Screen.Width, screen.Y / Screen.Height, screen.Z);

    /// <summary>Viewport coordinates (0..1) to screen pixels; z is kept.</summary>
    public static Vector3 ViewportToScreen(Vector3 viewport) => new(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z);

    /// <summary>The ray from the near plane through viewport position (x, y); z is ignored.</summary>
    public Ray RayThroughViewport(Vector3 viewport)
    {
        Vector3 onNear = ViewportToWorld(new Vector3(viewport.X, viewport.Y, _near));
        return new Ray(onNear, onNear - Transform.Position);
    }

    /// <summary>The ray from the near plane through screen pixel (x, y), the pointer ray; z is ignored.</summary>
    public Ray RayThroughScreen(Vector3 screen) => RayThroughViewport(ScreenToViewport(screen));

    /// <summary>The ray through screen pixel <paramref name="screen"/>.</summary>
    public Ray RayThroughScreen(Vector2 screen) => RayThroughScreen(new Vector3(screen, 0f));

    /// <summary>
    /// Writes the six planes of the view frustum into <paramref name="planes"/> (at least six): left, right,
    /// bottom, top, near, far. Normals are unit length and point inwards, so
    /// <c>Plane.DotCoordinate(plane, p)</c> is the signed distance, positive inside.
    /// </summary>
    public void FillFrustumPlanes(Span<Plane> planes)
    {
        if (planes.Length < 6)
            throw new ArgumentException("The frustum has six planes.", nameof(planes));
        // Rows of the clip matrix (column vectors of the row-vector form) combine into the planes.
        Matrix4x4 m = ViewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalized(w + x);
        planes[1] = Normalized(w - x);
        planes[2] = Normalized(w + y);
        planes[3] = Normalized(w - y);
        planes[4] = Normalized(w + z);
        planes[5] = Normalized(w - z);
    }

    private static Plane Normalized(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
