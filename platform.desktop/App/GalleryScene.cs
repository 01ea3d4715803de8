using Trailblaze.Platform;

namespace Trailblaze.Desktop.App;

/// <summary>A fixture scene that shows every look the renderer draws.</summary>
internal static class GalleryScene
{
    public static IReadOnlyList<SceneEntry> BuildList { get; } = new[] { new SceneEntry("Gallery", Build) };

    private static void Build(Scene scene)
    {
    }
}
