using System.Numerics;

/// <summary>
/// Ways across the chosen course as ground points, from the "Start" pad to the finish point: the safe way
/// its file gives, and for each trap kind a short cut that runs into the first trap of that kind (and into
/// no trap before it). The tests and the app's staged scenes draw them.
/// </summary>
public static class CourseRoutes
{
    private static Course Course => CourseSelection.Chosen.Course
        ?? throw new InvalidOperationException(CourseSelection.Chosen.Message);

    /// <summary>The safe way from the "Start" pad to the finish point.</summary>
    public static Vector3[] Safe => Course.SafeRoute.ToArray();

    /// <summary>A way that runs into the first trap of kind <paramref name="trapKind"/>.</summary>
    public static Vector3[] Into(Type trapKind)
    {
        var course = Course;
        string name = TrapKinds.Of(trapKind).Name;
        foreach (var trap in course.Traps)
        {
            if (trap.Kind == name)
                return TrapRoutes.Into(course, trap) ?? throw new InvalidOperationException($"No way from the safe route runs into the {name} of {course.FileName}.");
        }
        throw new ArgumentException($"No trap of kind {trapKind.Name} stands on {course.FileName}.", nameof(trapKind));
    }
}
