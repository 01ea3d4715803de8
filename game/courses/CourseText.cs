using System.Globalization;
using System.Numerics;
using System.Text;

/// <summary>
/// Writes a course file's text in the shipped layout. Every number is rounded to centimetres and written
/// without the machine's culture, and every field in a fixed order, so one course always gives the same bytes.
/// </summary>
public sealed class CourseText
{
    private readonly StringBuilder _text = new();

    /// <summary>A number as the file keeps it: to two decimals, no exponent, no "-0".</summary>
    public static float Round(float value)
    {
        float rounded = MathF.Round(value * 100f) / 100f;
        return rounded == 0f ? 0f : rounded;
    }

    public static string Number(float value) => Round(value).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>The file of a course laid out from <paramref name="parts"/>; colours are "#RRGGBB" texts.</summary>
    public static string Of(CourseDraft parts)
    {
        var w = new CourseText();
        w.Line("{");
        w.Line($"  \"name\": \"{parts.Name}\",");
        w.Line($"  \"ground\": {Area(parts.Ground)},");
        w.Line($"  \"start\": {Area(parts.Start)},");
        w.Line($"  \"finish\": {{ \"center\": {Point(parts.Finish.Center)}, \"size\": {Size(parts.Finish.Size)}, \"point\": {Point(parts.FinishPoint)} }},");
        w.Line($"  \"camera\": {{ \"angles\": [65, 0, 0], \"fieldOfView\": 45 }},");
        var look = parts.Look;
        w.Line("  \"look\": {");
        w.Line($"    \"sky\": \"{look.Sky}\", \"ground\": \"{look.Ground}\", \"lawn\": \"{look.Lawn}\", \"kerb\": \"{look.Kerb}\",");
        w.Line($"    \"trunk\": \"{look.Trunk}\", \"leaves\": \"{look.Leaves}\", \"leavesLight\": \"{look.LeavesLight}\", \"rock\": \"{look.Rock}\",");
        w.Line($"    \"accents\": [{string.Join(", ", look.Accents.Select(a => $"\"{a}\""))}]");
        w.Line("  },");
        w.Line("  \"traps\": [");
        for (int i = 0; i < parts.Traps.Count; i++)
        {
            var trap = parts.Traps[i];
            var fields = new StringBuilder($"{{ \"kind\": \"{trap.Kind}\", \"at\": {Point(trap.Position)}");
            if (trap.Heading != 0f)
                fields.Append(CultureInfo.InvariantCulture, $", \"heading\": {Number(trap.Heading)}");
            if (trap.SensorReach is { } reach)
                fields.Append(CultureInfo.InvariantCulture, $", \"sensorReach\": {Number(reach)}");
            fields.Append(" }");
            w.Line($"    {fields}{(i + 1 < parts.Traps.Count ? "," : "")}");
        }
        w.Line("  ],");
        w.Line("  \"decorations\": [");
        for (int i = 0; i < parts.Decorations.Count; i++)
        {
            var decoration = parts.Decorations[i];
            w.Line($"    {{ \"kind\": \"{decoration.Kind}\", \"at\": {Point(decoration.Position)}, \"size\": {Number(decoration.Size)} }}{(i + 1 < parts.Decorations.Count ? "," : "")}");
        }
        w.Line("  ],");
        w.Line($"  \"safeRoute\": [{string.Join(", ", parts.SafeRoute.Select(Point))}]");
        w.Line("}");
        return w._text.ToString();
    }

    private static string Area(CourseArea area) => $"{{ \"center\": {Point(area.Center)}, \"size\": {Size(area.Size)} }}";

    private static string Point(Vector3 point) => $"[{Number(point.X)}, {Number(point.Z)}]";

    private static string Size(Vector2 size) => $"[{Number(size.X)}, {Number(size.Y)}]";

    // Always "\n": the bytes are the same on every system.
    private void Line(string line) => _text.Append(line).Append('\n');
}
