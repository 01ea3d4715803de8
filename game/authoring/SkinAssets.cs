using Trailblaze.Platform;

/// <summary>The skins' templates, each with its splash, and the data asset that holds them.</summary>
public static class SkinAssets
{
    /// <summary>The skins: a name and a colour each.</summary>
    public static readonly (string Name, Color Color)[] SkinColors =
    {
        ("Tomato", Color.FromHex("#EF4B4B")),
        ("Sky", Color.FromHex("#3A8DF2")),
        ("Lime", Color.FromHex("#58C94F")),
        ("Sun", Color.FromHex("#F7B924")),
        ("Grape", Color.FromHex("#9B5CE6")),
    };

    public static void Register()
    {
        var skins = new ColorObject[SkinColors.Length];
        for (int i = 0; i < skins.Length; i++)
        {
            var (name, color) = SkinColors[i];
            var splash = SkinTemplates.BuildSplash("Splash " + name, color);
            Resources.Add(splash.Name, splash);
            var skin = SkinTemplates.BuildSkin("Skin " + name, color, splash);
            Resources.Add(skin.SceneObject.Name, skin.SceneObject);
            skins[i] = skin;
        }
        Resources.Add(ColoredPlayersHolder.scriptableName,
            new ColoredPlayersHolder { Name = ColoredPlayersHolder.scriptableName, skins = skins });
    }
}
