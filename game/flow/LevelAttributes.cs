using Trailblaze.Platform;

/// <summary>Publishes the level's finish point, where an accepted path ends.</summary>
public sealed class LevelAttributes : Component
{
    public static LevelAttributes Instance { get; private set; } = null!;

    /// <summary>Authored.</summary>
    public Transform finishPoint = null!;

    protected override void OnCreated() => Instance = this;
}
