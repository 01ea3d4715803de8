using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// The game scene, built in the order below. Each step may use what the steps before it built
/// (<see cref="GameSceneParts"/>); each concern's authoring is the class the step names.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>The finish point, at the far end of the level along z.</summary>
    public static readonly Vector3 FinishPointPosition = LevelLayout.FinishPoint;

    /// <summary>Where the main camera stands on screens of 9:16 and wider.</summary>
    public static readonly Vector3 CameraPosition = CameraAuthoring.Position;

    public static void Build(Scene scene) => Build();

    /// <summary>Builds the scene's objects and returns them, for tests and for the steps of other parts.</summary>
    public static GameSceneParts Build()
    {
        var parts = new GameSceneParts();
        LevelAuthoring.Add(parts);
        GroundAuthoring.Add(parts);
        TrapAuthoring.Add(parts);
        EffectsAuthoring.Add(parts);
        DecorationsAuthoring.Add(parts);
        GameFlowAuthoring.Add(parts);
        CameraAuthoring.Add(parts);
        LightAuthoring.Add(parts);
        SkinColorAuthoring.Add(parts);
        CharacterAuthoring.Add(parts);
        DrawingAuthoring.Add(parts);
        InterfaceAuthoring.Add(parts);
        return parts;
    }
}
