using Trailblaze.Platform;

/// <summary>The start-up scene: registers the game's assets, then hands over to the game scene.</summary>
public static class StartupSceneBuilder
{
    public static void Build(Scene scene)
    {
        // The engine opens this scene first, so the templates and data assets are in place before any scene uses them.
        GameAssets.Register();
        new SceneObject("Preload Manager").Attach<PreloadManager>();
    }
}
