using Trailblaze.Platform;

/// <summary>Publishes the level's finish point, where an accepted path ends.</summary>
public sealed class LevelAttributes : Component
{
    private static readonly WorldLocal<LevelAttributes?> instanceInWorld = new();
    public static LevelAttributes Instance
    {
        get => instanceInWorld.Value!;
        private set => instanceInWorld.Value = value;
    }

    /// <summary>Authored.</summary>
    public Transform finishPoint = null!;

    protected override void OnCreated() => Instance = this;
}
