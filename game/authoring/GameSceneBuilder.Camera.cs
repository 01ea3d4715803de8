using System.Numerics;
using Trailblaze.Platform;

public static partial class GameSceneBuilder
{
    /// <summary>Above and behind the "Start" pad, looking down the level so it fills a portrait screen.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 12f, -4f);

    public static readonly Vector3 CameraAngles = new(50f, 0f, 0f);

    // The pointer ray of the drawing goes through this camera.
    private static void AddCameraAndLight(GameSceneParts parts)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = CameraPosition;
        cameraObject.Transform.EulerAngles = CameraAngles;
        parts.Camera = cameraObject.Attach<Camera>();
        parts.Camera.BackgroundColor = Color.FromHex("#8FC3E8");
        AddCameraRig(parts, cameraObject);

        var lightObject = new SceneObject("Directional Light");
        lightObject.Transform.EulerAngles = new Vector3(55f, -30f, 0f);
        parts.Light = lightObject.Attach<Light>();
    }
}
