namespace Trailblaze.Platform;

/// <summary>How a loaded scene treats the scenes already loaded.</summary>
public enum LoadMode
{
    /// <summary>The loaded scene replaces every object that does not survive scene loads.</summary>
    Single,

    /// <summary>The loaded scene joins those already loaded.</summary>
    Additive,
}
