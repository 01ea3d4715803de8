using Trailblaze.Platform;

/// <summary>
/// Scenes for looking at the outcome effects in the window: the game scene with a director that walks the
/// character into one trap, or presses the play button, and then holds the picture.
/// </summary>
public static class TrapShowcase
{
    /// <summary>The start-up scene, then the game scene with the director of <paramref name="kind"/> (a trap type's name, or null for the button press).</summary>
    public static IReadOnlyList<SceneEntry> BuildList(string? kind) => new[]
    {
        new SceneEntry("Startup", StartupSceneBuilder.Build),
        new SceneEntry("Game", scene =>
        {
            GameSceneBuilder.Build(scene);
            new SceneObject("Showcase Director").Attach<TrapShowcaseDirector>().kind = kind;
        }),
    };
}
