using System.Numerics;

/// <summary>
/// A course as its file describes it: the ground, the "Start" pad the character stands on, the "Finish" pad
/// with the point an accepted path ends at, the traps between them, the framing, the looks, and the safe
/// route the course was laid out around (ground points from the "Start" pad to the "Finish" pad).
/// </summary>
public sealed record Course(
    string Name,
    string FileName,
    CourseArea Ground,
    CourseArea Start,
    CourseArea Finish,
    Vector3 FinishPoint,
    CourseCamera Camera,
    CourseLook Look,
    IReadOnlyList<CourseTrap> Traps,
    IReadOnlyList<CourseDecoration> Decorations,
    IReadOnlyList<Vector3> SafeRoute)
{
    /// <summary>Where the character stands: the middle of the "Start" pad.</summary>
    public Vector3 StartPosition => Start.Center;
}
