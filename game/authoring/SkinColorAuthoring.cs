using Trailblaze.Platform;

/// <summary>The controller that keeps the skin colour in force on the character and the level's coloured sprites.</summary>
public static class SkinColorAuthoring
{
    public static void Add(GameSceneParts parts) =>
        parts.Colors = new SceneObject("Game Color Controller").Attach<GameColorController>();
}
