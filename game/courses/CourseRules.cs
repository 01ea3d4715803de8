using System.Numerics;

/// <summary>
/// What a course must hold to be fair and readable, apart from the traps' timing: its safe route stays on the
/// ground, starts on the "Start" pad and ends on the "Finish" pad, no trap reaches onto a pad, every trap can be run into, no decoration
/// stands on the course, and no part a trap holds up hangs over the safe route or a pad (a player reads a lane
/// under a ball as deadly, and a ball seen over the "Finish" pad hides it).
/// </summary>
public static class CourseRules
{
    /// <summary>How far beside the ground a decoration's reach must end: past the kerb, with a little lawn between.</summary>
    public const float DecorationClearance = 0.35f;

    /// <summary>How far, beyond the held part's own size, the safe route and the pads keep from under it.</summary>
    public const float HeldClearance = 0.6f;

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
            if (TrapProblem(course, i) is { } problem)
                problems.Add($"{course.FileName}: traps[{i}] ({course.Traps[i].Kind}) {problem}");
        }
        for (int i = 0; i < course.Decorations.Count; i++)
        {
            var decoration = course.Decorations[i];
            if (DistanceTo(course.Ground, decoration.Position) < decoration.Reach + DecorationClearance)
                problems.Add($"{course.FileName}: decorations[{i}] ({decoration.Kind}) stands on the course");
        }
        return problems;
    }

    /// <summary>The first rule trap <paramref name="index"/> breaks, said of the trap ("cannot be run into ..."); null when it keeps them.</summary>
    public static string? TrapProblem(Course course, int index)
    {
        var trap = course.Traps[index];
        // On the Start pad a drawing begins on the trap instead, so none can begin; on the Finish pad no run ends alive.
        // The rules below follow from this one, so a trap on a pad is told of once.
        if (PadUnder(course, trap) is { } pad)
            return $"stands on the {pad} pad";
        if (TrapRoutes.Into(course, trap) is null)
            return "cannot be run into straight from the safe route past the other traps";
        if (trap.HeldAt is { } held && HangsOver(course, held, trap.Info.HeldRadius * TrapKinds.ModelScale + HeldClearance) is { } what)
            return $"holds its part up over {what}";
        return null;
    }

    // Over what the held part hangs, from the ground under it to where a camera looking down the course along
    // +z at the usual pitch sees it against the ground (its height further on); null when over nothing.
    private static string? HangsOver(Course course, Vector3 held, float clearance)
    {
        const float seenSlope = 0.47f; // 1 / tan(65 degrees)
        var under = held with { Y = 0f };
        var seen = under + new Vector3(0f, 0f, held.Y * seenSlope);
        if (DistanceTo(course.Finish, under, seen) < clearance)
            return "the Finish pad";
        if (DistanceTo(course.Start, under, seen) < clearance)
            return "the Start pad";
        var route = course.SafeRoute;
        for (int i = 1; i < route.Count; i++)
        {
            if (SegmentDistance(route[i - 1], route[i], under, seen) < clearance)
                return "the safe route";
        }
        return null;
    }

    // The pad the trap's kill volumes reach onto at their widest, turned with its heading; null when neither.
    private static string? PadUnder(Course course, CourseTrap trap)
    {
        var reach = trap.Info.KillReach * TrapKinds.ModelScale;
        var across = trap.Right * reach.X;
        var along = trap.Forward * reach.Y;
        var footprint = new CourseArea(trap.Position, 2f * new Vector2(MathF.Abs(across.X) + MathF.Abs(along.X), MathF.Abs(across.Z) + MathF.Abs(along.Z)));
        if (Overlap(course.Start, footprint))
            return "Start";
        return Overlap(course.Finish, footprint) ? "Finish" : null;
    }

    private static bool Overlap(CourseArea a, CourseArea b) => a.MinX < b.MaxX && b.MinX < a.MaxX && a.MinZ < b.MaxZ && b.MinZ < a.MaxZ;

    private static float DistanceTo(CourseArea area, Vector3 point)
    {
        float dx = MathF.Max(MathF.Max(area.MinX - point.X, point.X - area.MaxX), 0f);
        float dz = MathF.Max(MathF.Max(area.MinZ - point.Z, point.Z - area.MaxZ), 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    // The nearest the area comes to the upright segment from a to b (b straight on from a along +z).
    private static float DistanceTo(CourseArea area, Vector3 a, Vector3 b)
    {
        float dx = MathF.Max(MathF.Max(area.MinX - a.X, a.X - area.MaxX), 0f);
        float dz = MathF.Max(MathF.Max(area.MinZ - b.Z, a.Z - area.MaxZ), 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    // The nearest two ground segments come to each other, seen from above.
    private static float SegmentDistance(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        if (Crosses(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z), new Vector2(d.X, d.Z)))
            return 0f;
        return MathF.Min(MathF.Min(PointDistance(a, c, d), PointDistance(b, c, d)), MathF.Min(PointDistance(c, a, b), PointDistance(d, a, b)));
    }

    private static float PointDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float length = ab.LengthSquared();
        float t = length > 0f ? Math.Clamp(Vector2.Dot(ap, ab) / length, 0f, 1f) : 0f;
        return Vector2.Distance(ap, ab * t);
    }

    private static bool Crosses(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Side(Vector2 o, Vector2 p, Vector2 q) => (p.X - o.X) * (q.Y - o.Y) - (p.Y - o.Y) * (q.X - o.X);
        return Side(a, b, c) * Side(a, b, d) < 0f && Side(c, d, a) * Side(c, d, b) < 0f;
    }
}
