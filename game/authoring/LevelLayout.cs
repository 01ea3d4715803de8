using System.Numerics;

/// <summary>
/// Where the course's pieces stand. The course runs along +z from the "Start" pad to the "Finish" pad
/// in four rows of traps; each row leaves one lane free, and the free lanes zigzag, so the straight line
/// and every short cut across a row meet a trap.
/// </summary>
public static class LevelLayout
{
    /// <summary>Half the width of the drawable ground, along x.</summary>
    public const float HalfWidth = 4f;

    /// <summary>The drawable ground: its top at y = 0 from behind the "Start" pad to beyond the "Finish" pad.</summary>
    public static readonly Vector3 GroundCenter = new(0f, -0.25f, 8.5f);

    public static readonly Vector3 GroundSize = new(2f * HalfWidth, 0.5f, 23f);

    /// <summary>Where the character stands, in the middle of the "Start" pad.</summary>
    public static readonly Vector3 StartPoint = Vector3.Zero;

    /// <summary>The finish point, in the middle of the "Finish" pad at the far end.</summary>
    public static readonly Vector3 FinishPoint = new(0f, 0f, 17.5f);

    // Row 1: a fan in the middle; pass it on the right.
    public static readonly Vector3 Fan = new(0f, 0f, 3.4f);

    // Row 2: a trapdoor on the left and spikes on the right; pass between them.
    public static readonly Vector3 GroundFall = new(-2.3f, 0f, 7f);
    public static readonly Vector3 Spikes = new(2.3f, 0f, 7f);

    // Row 3: a press in the middle and a grinder on the right; pass on the left.
    public static readonly Vector3 Press = new(0f, 0f, 10.6f);
    public static readonly Vector3 FanGrinder = new(2.45f, 0f, 10.6f);

    // Row 4: clapping walls on the left and a swinging ball on the right; pass in the middle.
    public static readonly Vector3 WallSmash = new(-2.6f, 0f, 14f);
    public static readonly Vector3 BallSmash = new(2.5f, 0f, 14f);
}
