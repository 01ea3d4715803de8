using Trailblaze.Platform;

/// <summary>
/// The templates and data assets of the resource store (skins and their holder, effects). Registered once
/// per engine run, when the start-up scene is built.
/// </summary>
public static partial class GameAssets
{
    public static void Register()
    {
        RegisterCharacterAssets();
    }

    /// <summary>The skins' templates and the data asset that holds them.</summary>
    static partial void RegisterCharacterAssets();
}
