using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// The game scene, built from the course the menu shows (<see cref="CourseSelection.Shown"/>) in the order below. Each
/// step may use what the steps before it built (<see cref="GameSceneParts"/>); each concern's authoring is
/// the class the step names. A course whose file was refused gets only the menu, which says why.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>The chosen course's finish point, at the far end of the level along z.</summary>
    public static Vector3 FinishPointPosition => CourseSelection.Chosen.Course?.FinishPoint ?? Vector3.Zero;

    public static void Build(Scene scene) => Build();

    /// <summary>Builds the scene of the chosen course and returns its objects, for tests and for the steps of other parts.</summary>
    public static GameSceneParts Build()
    {
        var chosen = CourseSelection.Shown;
        return chosen.Course is { } course ? Build(course) : BuildRefused();
    }

    public static GameSceneParts Build(Course course)
    {
        var parts = new GameSceneParts { Course = course };
        ParPlanner.Prepare(course);
        LevelAuthoring.Add(parts);
        GroundAuthoring.Add(parts);
        TrapAuthoring.Add(parts);
        TrapReachAuthoring.Add(parts);
        EffectsAuthoring.Add(parts);
        DecorationsAuthoring.Add(parts);
        GameFlowAuthoring.Add(parts);
        CameraAuthoring.Add(parts);
        LightAuthoring.Add(parts);
        SkinColorAuthoring.Add(parts);
        CharacterAuthoring.Add(parts);
        CharacterAuthoring.AddGhost(parts);
        DrawingAuthoring.Add(parts);
        InterfaceAuthoring.Add(parts);
        DeathReplayAuthoring.Add(parts);
        SettingsAuthoring.Add(parts);
        GeneratedCoursesAuthoring.Add(parts);
        PauseAuthoring.Add(parts);
        return parts;
    }

    // No level, no character: the menu, whose picker shows the course's errors and from which another course can be chosen.
    private static GameSceneParts BuildRefused()
    {
        var parts = new GameSceneParts();
        LevelAuthoring.Add(parts);
        GameFlowAuthoring.Add(parts);
        CameraAuthoring.Add(parts);
        LightAuthoring.Add(parts);
        InterfaceAuthoring.Add(parts);
        return parts;
    }
}
