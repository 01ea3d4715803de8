using System.Numerics;
using Trailblaze.Platform;

public static partial class GameSceneBuilder
{
    /// <summary>Screens up to this narrow (width / height), tall phones at 9:21, see the level from farther back.</summary>
    public const float NarrowScreenRatio = 9f / 21f;

    /// <summary>Screens from this wide on, 9:16 included, see it from <see cref="CameraPosition"/>.</summary>
    public const float WideScreenRatio = 9f / 16f;

    // Back along the view, so a narrow screen still shows the level's full width and the finish stays clear of the hint.
    private const float NarrowScreenPullBack = 6f;

    /// <summary>
    /// Puts <paramref name="camera"/> under a rig at the origin that shakes, keeping its pose, and lets it
    /// frame the level by the screen's aspect ratio.
    /// </summary>
    private static void AddCameraRig(GameSceneParts parts, SceneObject camera)
    {
        var rig = new SceneObject("Camera Rig");
        parts.CameraRig = rig.Attach<CameraController>();
        camera.Transform.SetParent(rig.Transform);

        parts.CameraZoom = camera.Attach<CameraRatioZoomController>();
        parts.CameraZoom.minZoomRatio = NarrowScreenRatio;
        parts.CameraZoom.maxZoomRatio = WideScreenRatio;
        parts.CameraZoom.minZoom = CameraPosition - NarrowScreenPullBack * camera.Transform.Forward;
        parts.CameraZoom.maxZoom = CameraPosition;
    }
}
