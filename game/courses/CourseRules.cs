/// <summary>
/// What a course must hold to be fair, apart from the traps' timing: its safe route stays on the ground,
/// starts on the "Start" pad and ends on the "Finish" pad, and every trap can be run into.
/// </summary>
public static class CourseRules
{
    /// <summary>Every rule the course breaks, one line each; empty when it keeps them all.</summary>
    public static List<string> Check(Course course)
    {
        var problems = new List<string>();
        var route = course.SafeRoute;
        for (int i = 0; i < route.Count; i++)
        {
            if (!course.Ground.Contains(route[i]))
                problems.Add($"{course.FileName}: safeRoute[{i}] is off the ground");
        }
        if (route.Count > 0 && !course.Start.Contains(route[0]))
            problems.Add($"{course.FileName}: safeRoute[0] is not on the Start pad");
        if (route.Count > 0 && !course.Finish.Contains(route[^1]))
            problems.Add($"{course.FileName}: safeRoute[{route.Count - 1}] is not on the Finish pad");
        for (int i = 0; i < course.Traps.Count; i++)
        {
            if (TrapRoutes.Into(course, course.Traps[i]) is null)
                problems.Add($"{course.FileName}: traps[{i}] ({course.Traps[i].Kind}) cannot be run into straight from the safe route past the other traps");
        }
        return problems;
    }
}
