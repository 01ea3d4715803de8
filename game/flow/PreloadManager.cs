using Trailblaze.Platform;

/// <summary>Leaves the start-up scene for the game scene on its first frame.</summary>
public sealed class PreloadManager : Component
{
    protected override void OnFirstFrame() => Scenes.Load(GameController.GameSceneIndex);
}
