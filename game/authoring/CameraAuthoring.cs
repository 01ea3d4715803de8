using System.Numerics;
using Trailblaze.Platform;

/// <summary>The main camera under a rig that shakes, framing the course beside the HUD at the angles its file says.</summary>
public static class CameraAuthoring
{
    // What the framing keeps in view beyond the pads and the kerbs, and how high above the ground: the
    // character and the low traps stand whole in it.
    private const float AreaEdge = 0.4f;
    private const float AreaHeight = 1f;

    // The pointer ray of the drawing goes through this camera. The framing's canvas and insets come with the HUD.
    public static void Add(GameSceneParts parts)
    {
        var framing = parts.Course?.Camera ?? CourseCamera.Default;
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.EulerAngles = framing.Angles;
        parts.Camera = cameraObject.Attach<Camera>();
        parts.Camera.FieldOfView = framing.FieldOfView;
        parts.Camera.BackgroundColor = (parts.Course?.Look ?? CourseLook.Default).Sky;

        var rig = new SceneObject("Camera Rig");
        parts.CameraRig = rig.Attach<CameraController>();
        cameraObject.Transform.SetParent(rig.Transform);
        parts.CameraFraming = cameraObject.Attach<CourseFraming>();
        (parts.CameraFraming.areaMin, parts.CameraFraming.areaMax) = PlayArea(parts.Course);
    }

    /// <summary>The ground's width with its kerbs, from the "Start" pad's near edge to the "Finish" pad's far edge.</summary>
    private static (Vector3 Min, Vector3 Max) PlayArea(Course? course)
    {
        if (course is null)
            return (new Vector3(-4f, 0f, -2f), new Vector3(4f, AreaHeight, 20f));
        var ground = course.Ground;
        float near = MathF.Min(course.Start.MinZ, course.Finish.MinZ);
        float far = MathF.Max(course.Start.MaxZ, course.Finish.MaxZ);
        return (new Vector3(ground.MinX - AreaEdge, 0f, near - AreaEdge), new Vector3(ground.MaxX + AreaEdge, AreaHeight, far + AreaEdge));
    }
}
