using System.Numerics;
using Trailblaze.Platform;

namespace QuorelTools;

public static partial class ExtensionMethods
{
    /// <summary>A copy of <paramref name="source"/> with each component given replaced.</summary>
    public static Vector3 Set(this Vector3 source, float? x = null, float? y = null, float? z = null) =>
        new(x ?? source.X, y ?? source.Y, z ?? source.Z);

    /// <summary>A copy of <paramref name="source"/> with each component given replaced.</summary>
    public static Vector2 Set(this Vector2 source, float? x = null, float? y = null) =>
        new(x ?? source.X, y ?? source.Y);

    /// <summary>A copy of <paramref name="source"/> with each channel given replaced.</summary>
    public static Trailblaze.Platform.Color Set(this Trailblaze.Platform.Color source, float? r = null, float? g = null, float? b = null, float? a = null) =>
        new(r ?? source.R, g ?? source.G, b ?? source.B, a ?? source.A);

    /// <summary>The distance between the two world positions.</summary>
    public static float DistanceTo(this Transform source, Vector3 position) => Vector3.Distance(source.Position, position);

    /// <summary>The distance between the two world positions.</summary>
    public static float DistanceTo(this Transform source, Transform target) => Vector3.Distance(source.Position, target.Position);

    /// <summary>The distance between the two world positions.</summary>
    public static float DistanceTo(this Vector3 source, Vector3 position) => Vector3.Distance(source, position);

    /// <summary>The distance between the two world positions.</summary>
    public static float DistanceTo(this Vector3 source, Transform target) => Vector3.Distance(source, target.Position);

    /// <summary>The unit direction from the source's position to the target's, zero when they coincide.</summary>
    public static Vector3 DirectionTo(this Transform source, Vector3 position) => VectorMath.Normalized(position - source.Position);

    /// <summary>The unit direction from the source's position to the target's, zero when they coincide.</summary>
    public static Vector3 DirectionTo(this Transform source, Transform target) => VectorMath.Normalized(target.Position - source.Position);

    /// <summary>The unit direction from the source's position to the target's, zero when they coincide.</summary>
    public static Vector3 DirectionTo(this Vector3 source, Vector3 position) => VectorMath.Normalized(position - source);

    /// <summary>The unit direction from the source's position to the target's, zero when they coincide.</summary>
    public static Vector3 DirectionTo(this Vector3 source, Transform target) => VectorMath.Normalized(target.Position - source);

    /// <summary>
    /// Where the ray from the screen centre through <paramref name="screenPos"/> meets the screen border inset by
    /// <paramref name="edgeBuffer"/>; <paramref name="angleDeg"/> is that ray's angle from screen up towards right.
    /// </summary>
    public static Vector2 ScreenPointEdgeClamp(this Vector2 screenPos, Vector2 edgeBuffer, out float angleDeg)
    {
        var half = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        Vector2 d = VectorMath.Normalized(screenPos - half);
        float angle = MathF.Atan2(d.X, d.Y);
        float k = MathF.Min(
            MathF.Abs((half.Y - edgeBuffer.Y) / MathF.Cos(angle)),
            MathF.Abs((half.X - edgeBuffer.X) / MathF.Cos(angle + 1.5707964f)));
        angleDeg = angle * 57.29578f;
        return half + d * k;
    }
}
