using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// The game scene, built in steps: the level, the game flow, the character, the user interface. Each
/// step may use what the steps before it built (<see cref="GameSceneParts"/>).
/// </summary>
public static partial class GameSceneBuilder
{
    /// <summary>The finish point, at the far end of the level along z.</summary>
    public static readonly Vector3 FinishPointPosition = LevelLayout.FinishPoint;

    public static void Build(Scene scene) => Build();

    /// <summary>Builds the scene's objects and returns them, for tests and for the steps of other parts.</summary>
    public static GameSceneParts Build()
    {
        var parts = new GameSceneParts();
        AddLevel(parts);
        AddGameFlow(parts);
        AddCharacter(parts);
        AddInterface(parts);
        return parts;
    }

    private static void AddLevel(GameSceneParts parts)
    {
        parts.Level = new SceneObject("Level");
        var finishPoint = new SceneObject("Finish Point", parts.Level.Transform);
        finishPoint.Transform.Position = FinishPointPosition;
        parts.FinishPoint = finishPoint.Transform;
        AddGround(parts);
        AddTraps(parts);
        AddEffects(parts);
        AddDecorations(parts);
    }

    private static void AddGameFlow(GameSceneParts parts)
    {
        var flow = new SceneObject("Game Controller");
        parts.GameController = flow.Attach<GameController>();
        parts.LevelAttributes = flow.Attach<LevelAttributes>();
        parts.LevelAttributes.finishPoint = parts.FinishPoint;
    }

    /// <summary>The ground with its "Start" and "Finish" areas, under <see cref="GameSceneParts.Level"/>.</summary>
    static partial void AddGround(GameSceneParts parts);

    /// <summary>The traps between the "Start" and "Finish" areas.</summary>
    static partial void AddTraps(GameSceneParts parts);

    /// <summary>The particle effects of the level.</summary>
    static partial void AddEffects(GameSceneParts parts);

    /// <summary>Coloured sprites and other decorations of the level.</summary>
    static partial void AddDecorations(GameSceneParts parts);

    /// <summary>The character on the "Start" area, the drawing controller and the cursor with its trails.</summary>
    static partial void AddCharacter(GameSceneParts parts);
}
