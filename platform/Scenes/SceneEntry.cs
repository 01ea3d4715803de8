namespace Trailblaze.Platform;

/// <summary>Builds a scene's objects; the objects' creation calls run after it returns.</summary>
public delegate void SceneBuilder(Scene scene);

/// <summary>One scene of the build list.</summary>
public sealed record SceneEntry(string Name, SceneBuilder Build);

public enum LoadMode
{
    /// <summary>The loaded scene replaces every object that does not survive scene loads.</summary>
    Single,

    /// <summary>The loaded scene joins those already loaded.</summary>
    Additive,
}
