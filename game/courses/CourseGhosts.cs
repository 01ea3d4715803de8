using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Trailblaze.Platform;

/// <summary>
/// The ghost of each course's best run: the path of its shortest win, kept as a small record in the
/// preferences beside the course progress ("Ghost course-1.json"), with the build that ran it and the
/// course it ran on. A record that is damaged, from another build or for a course that has changed since is
/// dropped with one warning and never shown.
/// </summary>
public static class CourseGhosts
{
    private const string KeyPrefix = "Ghost ";

    // Runs longer than this many points are no run the drawing could make.
    private const int MaxPoints = 4096;

    /// <summary>The stored run of one course.</summary>
    [Serializable]
    public sealed class Record
    {
        public string build = "";
        public string course = "";
        public float length;

        /// <summary>The path as ground points, x then z, from where the character stood.</summary>
        public List<float> points = new();
    }

    /// <summary>Keeps the run along <paramref name="path"/> (from <paramref name="from"/>) as the ghost of <paramref name="course"/> when it is shorter than the one kept.</summary>
    public static void Offer(Course course, Vector3 from, IReadOnlyList<Vector3> path, float length)
    {
        if (path.Count == 0 || path.Count >= MaxPoints)
            return;
        if (Load(course) is { } kept && kept.Length <= length)
            return;
        var record = new Record { build = BuildIdentity.Current, course = Fingerprint(course), length = length };
        record.points.Add(from.X);
        record.points.Add(from.Z);
        foreach (var point in path)
        {
            record.points.Add(point.X);
            record.points.Add(point.Z);
        }
        Preferences.SetString(KeyPrefix + course.FileName, Json.ToJson(record, GameJson.Default.Record));
        Preferences.Save();
    }

    /// <summary>Drops the ghost kept for the course file <paramref name="fileName"/>, if one is.</summary>
    public static void Forget(string fileName) => Preferences.DeleteKey(KeyPrefix + fileName);

    /// <summary>The ghost of <paramref name="course"/>: its path from where the character stood, and its length; null when none is kept or the one kept is dropped.</summary>
    public static (IReadOnlyList<Vector3> Path, float Length)? Load(Course course)
    {
        string key = KeyPrefix + course.FileName;
        if (!Preferences.HasKey(key))
            return null;
        string? why;
        Record? record = null;
        try
        {
            record = Json.FromJson(Preferences.GetString(key), GameJson.Default.Record);
            why = record.build != BuildIdentity.Current ? "it is from another build"
                : record.course != Fingerprint(course) ? "the course has changed since"
                : Damage(record, course);
        }
        catch (FormatException)
        {
            why = "it is damaged";
        }
        if (why is not null || record is null)
        {
            Log.Warning($"The ghost of {course.FileName} is dropped: {why ?? "it is damaged"}.");
            Preferences.DeleteKey(key);
            return null;
        }
        var path = new Vector3[record.points.Count / 2];
        for (int i = 0; i < path.Length; i++)
            path[i] = new Vector3(record.points[2 * i], 0f, record.points[2 * i + 1]);
        return (path, record.length);
    }

    // A record whose numbers no run could have: odd, too few or too many, not finite, or off the ground.
    private static string? Damage(Record record, Course course)
    {
        var points = record.points;
        if (points is null || points.Count % 2 != 0 || points.Count < 4 || points.Count > 2 * MaxPoints || !float.IsFinite(record.length))
            return "it is damaged";
        for (int i = 0; i < points.Count; i += 2)
        {
            if (!float.IsFinite(points[i]) || !float.IsFinite(points[i + 1]) || !course.Ground.Contains(new Vector3(points[i], 0f, points[i + 1])))
                return "it is damaged";
        }
        return null;
    }

    /// <summary>What of a course decides a run: its ground, pads, finish point and traps, as a short digest.</summary>
    public static string Fingerprint(Course course)
    {
        var text = new StringBuilder();
        void Add(FormattableString part) => text.Append(part.ToString(CultureInfo.InvariantCulture)).Append(';');
        Add($"{course.Ground.Center}{course.Ground.Size}{course.Start.Center}{course.Start.Size}{course.Finish.Center}{course.Finish.Size}{course.FinishPoint}");
        foreach (var trap in course.Traps)
            Add($"{trap.Kind}{trap.Position}{trap.Heading}{trap.DelayOrDefault}{trap.SensorReachOrDefault}");
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())), 0, 12);
    }
}
