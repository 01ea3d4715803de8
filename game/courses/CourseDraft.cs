using System.Numerics;

/// <summary>A course being laid out by the generator, before it is written as a file and read back.</summary>
public sealed record CourseDraft(
    string Name,
    CourseArea Ground,
    CourseArea Start,
    CourseArea Finish,
    Vector3 FinishPoint,
    CoursePalette Look,
    IReadOnlyList<CourseTrap> Traps,
    IReadOnlyList<CourseDecoration> Decorations,
    IReadOnlyList<Vector3> SafeRoute);

/// <summary>A course's colours as a file writes them, "#RRGGBB".</summary>
public sealed record CoursePalette(
    string Sky, string Ground, string Lawn, string Kerb, string Trunk, string Leaves, string LeavesLight, string Rock, IReadOnlyList<string> Accents);
