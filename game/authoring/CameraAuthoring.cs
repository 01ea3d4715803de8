using Trailblaze.Platform;

/// <summary>The main camera under a rig that shakes, framing the course by the screen's aspect ratio as its file says.</summary>
public static class CameraAuthoring
{
    /// <summary>Screens up to this narrow (width / height), tall phones at 9:21, see the level from farther back.</summary>
    public const float NarrowScreenRatio = 9f / 21f;

    /// <summary>Screens from this wide on, 9:16 included, see it from the course's camera position.</summary>
    public const float WideScreenRatio = 9f / 16f;

    // The pointer ray of the drawing goes through this camera.
    public static void Add(GameSceneParts parts)
    {
        var framing = parts.Course?.Camera ?? CourseCamera.Default;
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = framing.Position;
        cameraObject.Transform.EulerAngles = framing.Angles;
        parts.Camera = cameraObject.Attach<Camera>();
        parts.Camera.FieldOfView = framing.FieldOfView;
        parts.Camera.BackgroundColor = (parts.Course?.Look ?? CourseLook.Default).Sky;
        AddRig(parts, cameraObject, framing);
    }

    /// <summary>
    /// Puts <paramref name="camera"/> under a rig at the origin that shakes, keeping its pose, and lets it
    /// frame the level by the screen's aspect ratio: back along its view on narrow screens, so the course's
    /// full width still shows and the finish stays clear of the hint.
    /// </summary>
    private static void AddRig(GameSceneParts parts, SceneObject camera, CourseCamera framing)
    {
        var rig = new SceneObject("Camera Rig");
        parts.CameraRig = rig.Attach<CameraController>();
        camera.Transform.SetParent(rig.Transform);

        parts.CameraZoom = camera.Attach<CameraRatioZoomController>();
        parts.CameraZoom.minZoomRatio = NarrowScreenRatio;
        parts.CameraZoom.maxZoomRatio = WideScreenRatio;
        parts.CameraZoom.minZoom = framing.Position - framing.NarrowPullBack * camera.Transform.Forward;
        parts.CameraZoom.maxZoom = framing.Position;
    }
}
