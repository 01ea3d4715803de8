using Trailblaze.Platform;

/// <summary>The start-up scene: registers the game's assets, then hands over to the game scene.</summary>
public static class StartupSceneBuilder
{
    public static void Build(Scene scene)
    {
        // The engine opens this scene first, so the templates and data assets are in place before any scene uses them.
        GameAssets.Register();
        // The courses are read (once a world) with the assets: the desktop app builds this scene while its
        // window opens, so the game scene's first build, which holds back the first frame, finds them read.
        _ = CourseSelection.Courses;
        new SceneObject("Preload Manager").Attach<PreloadManager>();
    }
}
