namespace Trailblaze.Platform;

/// <summary>Builds a scene's objects; the objects' creation calls run after it returns.</summary>
public delegate void SceneBuilder(Scene scene);

/// <summary>One scene of the build list.</summary>
public sealed record SceneEntry(string Name, SceneBuilder Build);
