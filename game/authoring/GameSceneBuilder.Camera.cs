using System.Numerics;
using Trailblaze.Platform;

public static partial class GameSceneBuilder
{
    /// <summary>High above the "Start" pad, looking steeply down the course so tall traps hide little behind them.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 24f, -3f);

    public static readonly Vector3 CameraAngles = new(65f, 0f, 0f);

    /// <summary>Vertical field of view: narrow enough that the far end does not shrink away.</summary>
    public const float CameraFieldOfView = 45f;

    // The pointer ray of the drawing goes through this camera.
    private static void AddCameraAndLight(GameSceneParts parts)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = CameraPosition;
        cameraObject.Transform.EulerAngles = CameraAngles;
        parts.Camera = cameraObject.Attach<Camera>();
        parts.Camera.FieldOfView = CameraFieldOfView;
        parts.Camera.BackgroundColor = Color.FromHex("#8FC3E8");
        AddCameraRig(parts, cameraObject);

        var lightObject = new SceneObject("Directional Light");
        lightObject.Transform.EulerAngles = new Vector3(55f, -30f, 0f);
        parts.Light = lightObject.Attach<Light>();
    }
}
