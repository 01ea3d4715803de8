using System.Numerics;

/// <summary>
/// How the camera looks at a course: its angles and its vertical field of view. Where it stands follows from
/// them and the window: as near as the whole course still shows beside the HUD.
/// </summary>
public sealed record CourseCamera(Vector3 Angles, float FieldOfView)
{
    /// <summary>Steeply down the course from behind the "Start" pad.</summary>
    public static readonly CourseCamera Default = new(new Vector3(65f, 0f, 0f), 45f);
}
