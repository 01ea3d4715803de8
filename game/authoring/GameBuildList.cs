using Trailblaze.Platform;

/// <summary>The scenes of the game, in build order: the start-up scene first, the game scene at index 1, the course editor's at 2.</summary>
public static class GameBuildList
{
    public static IReadOnlyList<SceneEntry> Scenes { get; } = new[]
    {
        new SceneEntry("Startup", StartupSceneBuilder.Build),
        new SceneEntry("Game", GameSceneBuilder.Build),
        new SceneEntry("Editor", EditorSceneBuilder.Build),
    };
}
