using Trailblaze.Platform;

/// <summary>The data asset that holds the skins, each a model template named by its <see cref="ColorObject"/>.</summary>
public sealed class ColoredPlayersHolder : Asset
{
    public const string scriptableName = "Colored Players Holder";

    private static ColoredPlayersHolder? instance;
    // The store is emptied with every engine reset; a holder cached before that is stale.
    private static int instanceGeneration;

    public ColorObject[] skins = Array.Empty<ColorObject>();

    public static ColoredPlayersHolder Instance
    {
        get
        {
            if (instance is null || instanceGeneration != Resources.Generation)
            {
                instance = Resources.Load<ColoredPlayersHolder>(scriptableName);
                instanceGeneration = Resources.Generation;
            }
            return instance!;
        }
    }
}
