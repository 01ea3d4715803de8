using System.Numerics;
using Trailblaze.Platform;

/// <summary>Drawings a careless hand makes: a few random waypoints between the pads, joined by a smooth curve.</summary>
public static class RandomDrawing
{
    /// <summary>How far inside the ground's side edges the waypoints keep.</summary>
    public const float EdgeMargin = 0.6f;

    /// <summary>Spacing of the points of a smoothed drawing, in world units.</summary>
    public const float SmoothStep = 0.25f;

    /// <summary>
    /// A random drawing across <paramref name="course"/>, from its safe route's start to its finish point, into
    /// <paramref name="drawing"/> (cleared first): a measure draws hundreds, one after another, into one list.
    /// </summary>
    public static void Across(Course course, RandomSource random, List<Vector3> drawing)
    {
        var start = course.SafeRoute[0];
        var finish = course.FinishPoint;
        int inner = 3 + Math.Min((int)(random.NextSingle() * 4f), 3);
        Span<Vector3> points = stackalloc Vector3[inner + 2];
        points[0] = start;
        points[^1] = finish;
        float from = start.Z + 1f;
        float to = finish.Z - 1.5f;
        float reach = course.Ground.Size.X * 0.5f - EdgeMargin;
        for (int i = 1; i <= inner; i++)
        {
            float z = from + (to - from) * (i - 0.5f + 0.8f * (random.NextSingle() - 0.5f)) / inner;
            float x = reach * (2f * random.NextSingle() - 1f);
            points[i] = new Vector3(x, 0f, z);
        }
        drawing.Clear();
        Smooth(points, SmoothStep, drawing);
        // The drawing as the game takes it: up to where it first reaches the Finish pad, and on to the finish point.
        int reached = 0;
        while (reached < drawing.Count && !course.Finish.Contains(drawing[reached]))
            reached++;
        drawing.RemoveRange(reached, drawing.Count - reached);
        drawing.Add(finish);
    }

    /// <summary>
    /// The drawing as the game takes it: up to where it first reaches the Finish pad, and on to the finish point.
    /// </summary>
    public static List<Vector3> EndingOnFinish(IReadOnlyList<Vector3> points, CourseArea finish, Vector3 finishPoint)
    {
        var drawn = new List<Vector3>(points.Count);
        foreach (var point in points)
        {
            if (finish.Contains(point))
                break;
            drawn.Add(point);
        }
        drawn.Add(finishPoint);
        return drawn;
    }

    /// <summary>A curve through every point (Catmull-Rom), sampled about every <paramref name="step"/>.</summary>
    public static Vector3[] Smooth(Vector3[] points, float step)
    {
        var curve = new List<Vector3>();
        Smooth(points, step, curve);
        return curve.ToArray();
    }

    private static void Smooth(ReadOnlySpan<Vector3> points, float step, List<Vector3> curve)
    {
        curve.Add(points[0]);
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var p0 = points[Math.Max(i - 1, 0)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(i + 2, points.Length - 1)];
            int samples = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(p1, p2) / step));
            for (int s = 1; s <= samples; s++)
                curve.Add(CatmullRom(p0, p1, p2, p3, s / (float)samples));
        }
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
