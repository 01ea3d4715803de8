using Trailblaze.Platform;

/// <summary>The game's flow: the game controller and the level's attributes.</summary>
public static class GameFlowAuthoring
{
    public static void Add(GameSceneParts parts)
    {
        var flow = new SceneObject("Game Controller");
        parts.GameController = flow.Attach<GameController>();
        parts.LevelAttributes = flow.Attach<LevelAttributes>();
        parts.LevelAttributes.finishPoint = parts.FinishPoint;
    }

}
