using System.Numerics;
using Trailblaze.Platform;

/// <summary>The main camera under a rig that shakes, framing the level by the screen's aspect ratio.</summary>
public static class CameraAuthoring
{
    /// <summary>High above the "Start" pad, looking steeply down the course so tall traps hide little behind them.</summary>
    public static readonly Vector3 Position = new(0f, 24f, -3f);

    public static readonly Vector3 Angles = new(65f, 0f, 0f);

    /// <summary>Vertical field of view: narrow enough that the far end does not shrink away.</summary>
    public const float VerticalFieldOfView = 45f;

    /// <summary>Screens up to this narrow (width / height), tall phones at 9:21, see the level from farther back.</summary>
    public const float NarrowScreenRatio = 9f / 21f;

    /// <summary>Screens from this wide on, 9:16 included, see it from <see cref="Position"/>.</summary>
    public const float WideScreenRatio = 9f / 16f;

    // Back along the view, so a narrow screen still shows the level's full width and the finish stays clear of the hint.
    private const float NarrowScreenPullBack = 6f;

    // The pointer ray of the drawing goes through this camera.
    public static void Add(GameSceneParts parts)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = Position;
        cameraObject.Transform.EulerAngles = Angles;
        parts.Camera = cameraObject.Attach<Camera>();
        parts.Camera.FieldOfView = VerticalFieldOfView;
        parts.Camera.BackgroundColor = Color.FromHex("#8FC3E8");
        AddRig(parts, cameraObject);
    }

    /// <summary>
    /// Puts <paramref name="camera"/> under a rig at the origin that shakes, keeping its pose, and lets it
    /// frame the level by the screen's aspect ratio.
    /// </summary>
    private static void AddRig(GameSceneParts parts, SceneObject camera)
    {
        var rig = new SceneObject("Camera Rig");
        parts.CameraRig = rig.Attach<CameraController>();
        camera.Transform.SetParent(rig.Transform);

        parts.CameraZoom = camera.Attach<CameraRatioZoomController>();
        parts.CameraZoom.minZoomRatio = NarrowScreenRatio;
        parts.CameraZoom.maxZoomRatio = WideScreenRatio;
        parts.CameraZoom.minZoom = Position - NarrowScreenPullBack * camera.Transform.Forward;
        parts.CameraZoom.maxZoom = Position;
    }
}
