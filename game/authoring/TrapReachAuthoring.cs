using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// Every trap's tell on the ground: a red frame round the reach of its kill volumes at their widest, so a
/// player sees where it kills before it does (a hanging ball's swing, spikes still under their plate).
/// </summary>
public static class TrapReachAuthoring
{

    // In the trap model's own units: over the spikes' plate, thin and flat.
    private const float Lift = 0.05f;
    private const float Stroke = 0.05f;

    public static void Add(GameSceneParts parts)
    {
        foreach (var trap in parts.Traps)
        {
            var reach = TrapKinds.Of(trap.GetType()).KillReach;
            var frame = new SceneObject("Reach", trap.Transform.Parent).Transform;
            Edge(frame, "Reach Left", new Vector3(-reach.X, Lift, 0f), new Vector3(Stroke, 0.01f, 2f * reach.Y + Stroke));
            Edge(frame, "Reach Right", new Vector3(reach.X, Lift, 0f), new Vector3(Stroke, 0.01f, 2f * reach.Y + Stroke));
            Edge(frame, "Reach Near", new Vector3(0f, Lift, -reach.Y), new Vector3(2f * reach.X + Stroke, 0.01f, Stroke));
            Edge(frame, "Reach Far", new Vector3(0f, Lift, reach.Y), new Vector3(2f * reach.X + Stroke, 0.01f, Stroke));
        }
    }

    private static void Edge(Transform frame, string name, Vector3 position, Vector3 size) =>
        PaletteSwatch.Paint(Shapes.Part(name, frame, PrimitiveShape.Box, position, size, default), PaletteRole.TrapReach);
}
