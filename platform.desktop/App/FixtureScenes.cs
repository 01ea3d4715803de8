using Trailblaze.Desktop.App.Checks;
using Trailblaze.Desktop.App.Gallery;
using Trailblaze.Desktop.App.Stages;
using Trailblaze.Platform;

namespace Trailblaze.Desktop.App;

/// <summary>The scenes the app can open: the game's build list, or a fixture named by --scene.</summary>
internal static class FixtureScenes
{
    public const string Gallery = "gallery";

    /// <summary>The names --scene takes, for the message about an unknown one.</summary>
    public static string Known => string.Join(", ", new[] { Gallery, "trap-splash", "trap-fall", "button-press", ScriptedOutcomes.SceneName }.Concat(StagedMoment.Names));

    /// <summary>The build list for <paramref name="name"/> (null: the game's); null when no fixture has that name.</summary>
    public static IReadOnlyList<SceneEntry>? BuildListFor(string? name) => name switch
    {
        null => GameBuildList.Scenes,
        Gallery => GalleryScene.BuildList,
        "trap-splash" => TrapShowcase.BuildList("Trap_BallSmash"),
        "trap-fall" => TrapShowcase.BuildList("Trap_GroundFall"),
        "button-press" => TrapShowcase.BuildList(null),
        ScriptedOutcomes.SceneName => ScriptedOutcomes.BuildList,
        _ when Array.IndexOf(StagedMoment.Names, name) >= 0 => StagedMoment.BuildList(name),
        _ => null,
    };
}
