using System.Numerics;
using Trailblaze.Platform;

/// <summary>The level's root, which the ground, traps, effects and decorations hang under, and its finish point.</summary>
public static class LevelAuthoring
{
    public static void Add(GameSceneParts parts)
    {
        parts.Level = new SceneObject("Level");
        var finishPoint = new SceneObject("Finish Point", parts.Level.Transform);
        finishPoint.Transform.Position = parts.Course?.FinishPoint ?? Vector3.Zero;
        parts.FinishPoint = finishPoint.Transform;
    }
}
