/// <summary>The physics layers the level uses.</summary>
public static class GameLayers
{
    /// <summary>The ground with its "Start" and "Finish" areas: what the drawing's pointer ray hits.</summary>
    public const int Ground = 8;

    public const int GroundMask = 1 << Ground;
}
