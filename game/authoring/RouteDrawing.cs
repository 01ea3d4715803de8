using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// Draws a ground route with a scripted pointer the way a finger would: pressed on the first point, then
/// moved a little way each frame through the others, in the screen pixels the main camera shows them at.
/// </summary>
public static class RouteDrawing
{
    /// <summary>World units the scripted finger moves per frame.</summary>
    public const float DragStep = 0.3f;

    /// <summary>The screen pixel at which the main camera shows <paramref name="world"/>.</summary>
    public static Vector2 Pixel(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Queues the press on the first point and the moves through the others, without releasing.</summary>
    public static void Drag(ScriptedInput pointer, IReadOnlyList<Vector3> route)
    {
        pointer.Press(Pixel(route[0]));
        for (int i = 1; i < route.Count; i++)
        {
            int frames = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(route[i - 1], route[i]) / DragStep));
            for (int f = 1; f <= frames; f++)
                pointer.MoveTo(Pixel(Vector3.Lerp(route[i - 1], route[i], f / (float)frames)));
        }
    }
}
