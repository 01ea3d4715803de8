using Trailblaze.Platform;

/// <summary>The data asset that holds the skins, each a model template named by its <see cref="ColorObject"/>.</summary>
public sealed class ColoredPlayersHolder : Asset
{
    public const string scriptableName = "Colored Players Holder";

    private static readonly WorldLocal<ColoredPlayersHolder?> instanceInWorld = new();
    private static ref ColoredPlayersHolder? instance => ref instanceInWorld.Value;
    private static readonly WorldLocal<int> instanceGenerationInWorld = new();

    // The store is emptied with every engine reset; a holder cached before that is stale.
    private static ref int instanceGeneration => ref instanceGenerationInWorld.Value;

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
