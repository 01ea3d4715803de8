using System.Numerics;

/// <summary>
/// Ways across a course that run into one of its traps: the safe route up to one of its points, a leg to a
/// run-up point, a short straight run from there through the trap's middle, and on to the finish point (a
/// drawing is only taken when it reaches the "Finish" pad). For a kind that kills only in its strike the
/// run starts just outside the sensor, so the strike meets it as the kind was timed, and the way there
/// never wakes the trap; no other trap stands near the way.
/// </summary>
public static class TrapRoutes
{
    /// <summary>How far from the trap's middle the straight run at a trap that kills at rest starts.</summary>
    public const float RestingRunUp = 1.6f;

    /// <summary>The longest straight run at a trap: from farther, a timed strike would be over before the run arrives.</summary>
    public const float MaxRunUp = 3.5f;

    /// <summary>How far past the trap's middle the run goes on before it turns to the finish.</summary>
    public const float RunOn = 1.5f;

    /// <summary>How near the way to the trap may come to the reach of another trap's kill volumes, where that trap can kill.</summary>
    public const float OtherTrapClearance = 0.55f;

    /// <summary>The character's radius: the sensor wakes as soon as the body touches it.</summary>
    public const float BodyRadius = 0.33f;

    // How far past the middle the run at a timed trap must stay clear of other traps: its kill may come a
    // little after the contact; beyond that the run only keeps the drawing straight.
    private const float KillRunOn = 0.6f;

    // How far outside the sensor a timed run starts.
    private const float SensorGap = 0.15f;

    private const float SampleSpacing = 0.1f;

    // Run directions to try, in degrees from straight along the heading: head-on first, then from behind,
    // then slanting, then from the sides.
    private static readonly float[] Approaches = { 0f, 180f, 45f, -45f, 135f, -135f, 90f, -90f };

    /// <summary>The way into <paramref name="trap"/>, or null when no point of the safe route leads there past the other traps.</summary>
    public static Vector3[]? Into(Course course, CourseTrap trap)
    {
        bool timed = !trap.Info.KillsAtRest;
        foreach (float approach in Approaches)
        {
            float radians = (trap.Heading + approach) * (MathF.PI / 180f);
            var along = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
            float run = timed ? SensorExit(trap, along) + SensorGap : RestingRunUp;
            // A long run inside a stretched sensor would meet the strike after it has passed.
            if (run > MaxRunUp)
                continue;
            var runUp = trap.Position - along * run;
            // Short of the ground's edge, for a trap that stands by it.
            var runOn = trap.Position + along * RunOn;
            for (float on = RunOn; !course.Ground.Contains(runOn) && on > 0f; on -= SampleSpacing)
                runOn = trap.Position + along * MathF.Max(on, 0f);
            if (!course.Ground.Contains(runUp)
                || !ClearOfOthers(course, trap, runUp, trap.Position)
                || (timed && !ClearOfOthers(course, trap, trap.Position, trap.Position + along * KillRunOn))
                || Crosses(course.Finish, runUp, trap.Position) || Crosses(course.Finish, trap.Position, runOn))
                continue;
            int k = LastLeadingPoint(course, trap, runUp, timed);
            if (k < 0)
                continue;
            var way = new List<Vector3>(k + 5);
            for (int i = 0; i <= k; i++)
                way.Add(course.SafeRoute[i]);
            way.Add(runUp);
            way.Add(trap.Position);
            way.Add(runOn);
            way.Add(course.FinishPoint);
            return way.ToArray();
        }
        return null;
    }

    // How far from the trap's middle, going back against the run, the body leaves the sensor.
    private static float SensorExit(CourseTrap trap, Vector3 along)
    {
        float halfWidth = trap.Info.SensorSize.X * TrapKinds.ModelScale * 0.5f + BodyRadius;
        float halfDepth = trap.SensorReachOrDefault + BodyRadius;
        float across = MathF.Abs(Vector3.Dot(along, trap.Right));
        float ahead = MathF.Abs(Vector3.Dot(along, trap.Forward));
        return MathF.Min(across > 1e-4f ? halfWidth / across : float.MaxValue, ahead > 1e-4f ? halfDepth / ahead : float.MaxValue);
    }

    // The latest point of the safe route from which a straight leg reaches the run-up point past the other
    // traps, or -1. For a timed trap the safe route up to it must not have woken the trap, and a leg that
    // keeps outside the sensor is taken first; one that wakes it on the way is the fallback, for the kinds
    // whose strike lasts long enough to meet the run.
    private static int LastLeadingPoint(Course course, CourseTrap trap, Vector3 runUp, bool timed)
    {
        var route = course.SafeRoute;
        int last = Math.Min(route.Count, timed ? FirstWakingLeg(course, trap) : route.Count) - 1;
        for (int pass = timed ? 0 : 1; pass < 2; pass++)
        {
            for (int k = last; k >= 0; k--)
            {
                // A drawing ends where it reaches the "Finish" pad, so the way there must not touch it.
                if (ReachesFinishBy(course, k) || Crosses(course.Finish, route[k], runUp) || !ClearOfOthers(course, trap, route[k], runUp))
                    continue;
                if (pass == 1 || OutsideSensor(trap, route[k], runUp))
                    return k;
            }
        }
        return -1;
    }

    private static bool ReachesFinishBy(Course course, int k)
    {
        var route = course.SafeRoute;
        for (int i = 1; i <= k; i++)
        {
            if (Crosses(course.Finish, route[i - 1], route[i]))
                return true;
        }
        return false;
    }

    private static bool Crosses(CourseArea area, Vector3 from, Vector3 to)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / SampleSpacing));
        for (int s = 0; s <= steps; s++)
        {
            if (area.Contains(Vector3.Lerp(from, to, s / (float)steps)))
                return true;
        }
        return false;
    }

    // The index of the first safe-route point whose leg from the point before it wakes the trap.
    private static int FirstWakingLeg(Course course, CourseTrap trap)
    {
        var route = course.SafeRoute;
        if (trap.Senses(route[0], BodyRadius))
            return 0;
        for (int i = 1; i < route.Count; i++)
        {
            if (!OutsideSensor(trap, route[i - 1], route[i]))
                return i;
        }
        return route.Count;
    }

    private static bool OutsideSensor(CourseTrap trap, Vector3 from, Vector3 to)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / SampleSpacing));
        for (int s = 0; s <= steps; s++)
        {
            if (trap.Senses(Vector3.Lerp(from, to, s / (float)steps), BodyRadius))
                return false;
        }
        return true;
    }

    private static bool ClearOfOthers(Course course, CourseTrap trap, Vector3 from, Vector3 to)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / SampleSpacing));
        // By index: asked for every point of the safe route, for every trap, a boxed enumerator each time adds up.
        var traps = course.Traps;
        for (int t = 0; t < traps.Count; t++)
        {
            var other = traps[t];
            if (ReferenceEquals(other, trap))
                continue;
            for (int s = 0; s <= steps; s++)
            {
                // A trap that strikes only when woken is harmless to a way that keeps out of its sensor.
                var point = Vector3.Lerp(from, to, s / (float)steps);
                if (other.DistanceToKillReach(point) < OtherTrapClearance && (other.Info.KillsAtRest || other.Senses(point, BodyRadius)))
                    return false;
            }
        }
        return true;
    }
}
