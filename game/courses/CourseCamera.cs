using System.Numerics;

/// <summary>
/// How the camera frames a course: its pose on screens from 9:16 wide, its vertical field of view, and how
/// far back along its view it stands on the narrowest screens (9:21) so the course's width still fits.
/// </summary>
public sealed record CourseCamera(Vector3 Position, Vector3 Angles, float FieldOfView, float NarrowPullBack)
{
    /// <summary>High above the "Start" pad, looking steeply down a course of about 20 units.</summary>
    public static readonly CourseCamera Default = new(new Vector3(0f, 24f, -3f), new Vector3(65f, 0f, 0f), 45f, 6f);
}
