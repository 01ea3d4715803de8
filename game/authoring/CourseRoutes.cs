using System.Numerics;

/// <summary>
/// Ways across the course as ground points, from the "Start" pad to the finish point: the safe way the
/// course was laid out around, and for each trap kind a short cut that runs into it (and into no trap
/// before it). The tests and the app's staged scenes draw them.
/// </summary>
public static class CourseRoutes
{
    private static readonly Vector3 OnStart = new(0f, 0f, 0.6f);

    // The safe way, row by row: right of the fan, between the trapdoor and the spikes, left of the press,
    // between the walls and the ball.
    private static readonly Vector3 RightOfFan = new(2.9f, 0f, 2.7f);
    private static readonly Vector3 PastFan = new(2.9f, 0f, 4.3f);
    private static readonly Vector3 BeforeRow2 = new(0f, 0f, 5.7f);
    private static readonly Vector3 AfterRow2 = new(0f, 0f, 8.3f);
    private static readonly Vector3 LeftOfPress = new(-2.8f, 0f, 9.6f);
    private static readonly Vector3 PastPress = new(-2.8f, 0f, 11.6f);
    private static readonly Vector3 BeforeRow4 = new(0f, 0f, 12.8f);
    private static readonly Vector3 AfterRow4 = new(0f, 0f, 15.4f);

    /// <summary>The safe way from the "Start" pad to the finish point.</summary>
    public static readonly Vector3[] Safe =
    {
        OnStart, RightOfFan, PastFan, BeforeRow2, AfterRow2, LeftOfPress, PastPress, BeforeRow4, AfterRow4, LevelLayout.FinishPoint,
    };

    /// <summary>A way that runs into the trap of kind <paramref name="trapKind"/>.</summary>
    public static Vector3[] Into(Type trapKind) => trapKind.Name switch
    {
        nameof(Trap_Fan) => new[] { OnStart, LevelLayout.Fan, BeforeRow2, AfterRow2, LeftOfPress, PastPress, BeforeRow4, AfterRow4, LevelLayout.FinishPoint },
        nameof(Trap_GroundFall) => new[] { OnStart, RightOfFan, PastFan, BeforeRow2, LevelLayout.GroundFall, LeftOfPress, PastPress, BeforeRow4, AfterRow4, LevelLayout.FinishPoint },
        nameof(Trap_Spikes) => new[] { OnStart, RightOfFan, PastFan, LevelLayout.Spikes, AfterRow2, LeftOfPress, PastPress, BeforeRow4, AfterRow4, LevelLayout.FinishPoint },
        nameof(Trap_Press) => new[] { OnStart, RightOfFan, PastFan, BeforeRow2, AfterRow2, LevelLayout.Press, AfterRow4, LevelLayout.FinishPoint },
        nameof(Trap_FanGrinder) => new[] { OnStart, RightOfFan, PastFan, BeforeRow2, AfterRow2, LevelLayout.FanGrinder - new Vector3(0f, 0f, 1.6f), LevelLayout.FanGrinder + new Vector3(0f, 0f, 1.6f), AfterRow4, LevelLayout.FinishPoint },
        nameof(Trap_WallSmash) => new[] { OnStart, RightOfFan, PastFan, BeforeRow2, AfterRow2, LeftOfPress, PastPress, LevelLayout.WallSmash, LevelLayout.WallSmash + new Vector3(0.6f, 0f, 2f), LevelLayout.FinishPoint },
        nameof(Trap_BallSmash) => new[] { OnStart, RightOfFan, PastFan, BeforeRow2, AfterRow2, LeftOfPress, PastPress, BeforeRow4, LevelLayout.BallSmash - new Vector3(0f, 0f, 2f), LevelLayout.BallSmash + new Vector3(0f, 0f, 2.2f), LevelLayout.FinishPoint },
        _ => throw new ArgumentException($"No trap of kind {trapKind.Name} stands on the course.", nameof(trapKind)),
    };
}
