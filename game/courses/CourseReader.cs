/*
 * Walks the parsed JSON of one course file from the top and builds a Course from it. Problems are
 * added to the one CourseFields passed through the helpers instead of being thrown, so a single
 * pass can report many of them. Read is the way in, and it returns a Course even after errors,
 * filled with fallback values; CourseLoader.Parse hands that course on only if the error list
 * stayed empty. The ground and the two pads are read first, because the finish point and the traps
 * are then checked against them.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Trailblaze.Platform;

/// <summary>Turns a course file's JSON into a <see cref="Course"/>, checking each field and where things stand.</summary>
internal static class CourseReader
{
    /// <summary>
    /// Each list is handed to OnlyKnown for its level of the file, so a field newly read below
    /// needs its name added here too.
    /// </summary>
    private static readonly string[] TopFields = { "name", "ground", "start", "finish", "camera", "look", "traps", "decorations", "safeRoute" };
    private static readonly string[] AreaFields = { "center", "size" };
    private static readonly string[] FinishFields = { "center", "size", "point" };
    private static readonly string[] CameraFields = { "angles", "fieldOfView" };
    private static readonly string[] LookFields = { "sky", "ground", "lawn", "kerb", "trunk", "leaves", "leavesLight", "rock", "accents" };
    private static readonly string[] TrapFields = { "kind", "at", "heading", "delay", "sensorReach" };
    private static readonly string[] DecorationFields = { "kind", "at", "size", "heading" };

    public static Course Read(JsonElement root, string fileName, CourseFields f)
    {
        // No field can be looked up in a root that is not an object, so reading stops here. The
        // error added first makes the caller discard the empty course.
        if (root.ValueKind != JsonValueKind.Object)
        {
            f.Error("(top level)", $"is not an object (it is {CourseFields.Describe(root)})");
            return Empty(fileName);
        }
        f.OnlyKnown(root, "", TopFields);
        string name = f.Text(root, "", "name", CourseLoader.MaxNameLength);
        // Where things stand is checked only against areas that read well, so one slip gives one message.
        var ground = Area(root, "ground", AreaFields, f, out _, out bool groundRead);
        var start = Area(root, "start", AreaFields, f, out _, out bool startRead);
        var finish = Area(root, "finish", FinishFields, f, out var finishObject, out bool finishRead);
        // Stands in for the point when "finish" is not an object, so that a Course can still be
        // built.
        var finishPoint = finish.Center;
        if (finishObject.ValueKind == JsonValueKind.Object)
        {
            // The error count before the point is read shows afterwards whether reading it failed;
            // a point that failed is not also reported as outside the pad.
            int before = f.Count;
            finishPoint = f.GroundPoint(finishObject, "finish", "point");
            if (finishRead && f.Count == before && !finish.Contains(finishPoint))
                f.Error("finish.point", $"{Show(finishPoint)} lies outside the Finish pad");
        }
        if (groundRead && startRead && !ground.Holds(start))
            f.Error("start", "the Start pad reaches off the ground");
        if (groundRead && finishRead && !ground.Holds(finish))
            f.Error("finish", "the Finish pad reaches off the ground");
        if (startRead && finishRead && Overlap(start, finish))
            f.Error("finish", "the Finish pad overlaps the Start pad");

        var camera = Camera(root, f);
        var look = Look(root, f);
        // A null ground turns off the check that traps stand on it, so a misread ground does not
        // add an error for each trap.
        var traps = Traps(root, groundRead ? ground : null, f);
        var decorations = Decorations(root, f);
        var route = Route(root, f);
        return new Course(name, fileName, ground, start, finish, finishPoint, camera, look, traps, decorations, route);
    }

    /// <summary>
    /// Sets read to false when the error count grew while the area was read, so an unknown field
    /// spoils it as much as a bad size. If "finish" has a bad point only, read is still true,
    /// because the point is read later by the caller.
    /// </summary>
    private static CourseArea Area(JsonElement root, string name, string[] fields, CourseFields f, out JsonElement obj, out bool read)
    {
        int before = f.Count;
        if (!f.TryObject(root, "", name, required: true, out obj))
        {
            read = false;
            return new CourseArea(Vector3.Zero, Vector2.One);
        }
        f.OnlyKnown(obj, name, fields);
        var area = new CourseArea(f.GroundPoint(obj, name, "center"), f.GroundSize(obj, name, "size"));
        read = f.Count == before;
        return area;
    }

    /// <summary>
    /// A missing camera gives the whole default; a camera with only one of its two fields takes the
    /// other from the default.
    /// </summary>
    private static CourseCamera Camera(JsonElement root, CourseFields f)
    {
        var d = CourseCamera.Default;
        if (!f.TryObject(root, "", "camera", required: false, out var obj))
            return d;
        f.OnlyKnown(obj, "camera", CameraFields);
        return new CourseCamera(
            f.Triple(obj, "camera", "angles", -360f, 360f, d.Angles),
            f.Number(obj, "camera", "fieldOfView", 10f, 120f, d.FieldOfView));
    }

    private static CourseLook Look(JsonElement root, CourseFields f)
    {
        var d = CourseLook.Default;
        if (!f.TryObject(root, "", "look", required: false, out var obj))
            return d;
        f.OnlyKnown(obj, "look", LookFields);
        // A list in the file replaces the default accents as a whole and is not merged with them.
        var accents = d.Accents;
        if (f.TryList(obj, "look", "accents", required: false, maxCount: 8, out var list))
        {
            var read = new List<Color>();
            int i = 0;
            foreach (var item in list.EnumerateArray())
                read.Add(f.ColourValue(item, $"look.accents[{i++}]", Color.White));
            if (read.Count == 0)
                f.Error("look.accents", "is empty; give at least one colour or leave the field out");
            else
                accents = read;
        }
        return new CourseLook(
            f.Colour(obj, "look", "sky", d.Sky), f.Colour(obj, "look", "ground", d.Ground), f.Colour(obj, "look", "lawn", d.Lawn),
            f.Colour(obj, "look", "kerb", d.Kerb), f.Colour(obj, "look", "trunk", d.Trunk), f.Colour(obj, "look", "leaves", d.Leaves),
            f.Colour(obj, "look", "leavesLight", d.LeavesLight), f.Colour(obj, "look", "rock", d.Rock), accents);
    }

    /// <summary>
    /// Delay and sensor reach stay null when left out, so the trap can tell a missing value from a
    /// written one.
    /// </summary>
    private static List<CourseTrap> Traps(JsonElement root, CourseArea? ground, CourseFields f) =>
        KindedObjects(root, f, "traps", CourseLoader.MaxTraps, TrapFields, "trap", TrapKinds.Names, (item, path, kind) =>
        {
            var at = f.GroundPoint(item, path, "at");
            if (ground is { } onGround && !onGround.Contains(at))
                f.Error(path + ".at", $"{Show(at)} is off the ground");
            float heading = f.Number(item, path, "heading", -360f, 360f, 0f);
            float? delay = f.OptionalNumber(item, path, "delay", 0f, 5f);
            float? reach = f.OptionalNumber(item, path, "sensorReach", 0.1f, 30f);
            return new CourseTrap(kind, at, heading, delay, reach);
        });

    /// <summary>
    /// Unlike traps, decorations are not checked against the ground, so one may stand beyond its
    /// edge.
    /// </summary>
    private static List<CourseDecoration> Decorations(JsonElement root, CourseFields f) =>
        KindedObjects(root, f, "decorations", CourseLoader.MaxDecorations, DecorationFields, "decoration", CourseDecoration.Kinds,
            (item, path, kind) => new CourseDecoration(kind, f.GroundPoint(item, path, "at"), f.Number(item, path, "size", 0.1f, 10f, 1f),
                f.Number(item, path, "heading", -360f, 360f, 0f)));

    /// <summary>
    /// The optional list <paramref name="name"/> of objects that each name a kind: every item is checked to be an
    /// object of known fields and a known kind, then <paramref name="read"/> turns it, its path and its kind into one entry.
    /// </summary>
    private static List<T> KindedObjects<T>(JsonElement root, CourseFields f, string name, int maxCount, string[] fields,
        string kindWord, IReadOnlyList<string> kinds, Func<JsonElement, string, string, T> read)
    {
        var entries = new List<T>();
        if (!f.TryList(root, "", name, required: false, maxCount, out var list))
            return entries;
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            // The index moves on before the item is checked, so it matches the place in the file:
            // after a bad traps[1], the next item is still traps[2].
            string path = $"{name}[{i++}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                f.Error(path, $"is not an object (it is {CourseFields.Describe(item)})");
                continue;
            }
            f.OnlyKnown(item, path, fields);
            string kind = f.Text(item, path, "kind", CourseLoader.MaxNameLength);
            // The match is exact, capitals included. An entry of unknown kind is still read, so
            // errors in its other fields appear in the same pass.
            if (kind.Length > 0 && !kinds.Contains(kind))
                f.Error(path + ".kind", $"unknown {kindWord} kind \"{kind}\" (known: {string.Join(", ", kinds)})");
            entries.Add(read(item, path, kind));
        }
        return entries;
    }

    private static List<Vector3> Route(JsonElement root, CourseFields f)
    {
        var route = new List<Vector3>();
        if (!f.TryList(root, "", "safeRoute", required: true, CourseLoader.MaxRoutePoints, out var list))
            return route;
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            route.Add(f.GroundPointValue(item, $"safeRoute[{i}]"));
            i++;
        }
        // Points that failed to read were added too, so this counts the items in the list: two bad
        // points give their own errors but not this one. A missing list has already returned
        // above.
        if (route.Count < 2)
            f.Error("safeRoute", $"holds {route.Count} points; a route needs at least 2");
        return route;
    }

    /// <summary>
    /// The comparisons are strict, so pads that only share an edge do not overlap: with a.MaxZ and
    /// b.MinZ both 2, 2 &lt; 2 is false.
    /// </summary>
    private static bool Overlap(CourseArea a, CourseArea b) =>
        a.MinX < b.MaxX && b.MinX < a.MaxX && a.MinZ < b.MaxZ && b.MinZ < a.MaxZ;

    /// <summary>
    /// Formats x and z with a point as decimal mark on any system and at most three decimals: x 1.5
    /// and z -2.25 give "[1.5, -2.25]".
    /// </summary>
    private static string Show(Vector3 p) =>
        string.Create(CultureInfo.InvariantCulture, $"[{p.X:0.###}, {p.Z:0.###}]");

    private static Course Empty(string fileName) => new(
        "", fileName, default, default, default, Vector3.Zero, CourseCamera.Default, CourseLook.Default,
        Array.Empty<CourseTrap>(), Array.Empty<CourseDecoration>(), Array.Empty<Vector3>());
}
