namespace Trailblaze.Platform;

/// <summary>How a tween's progress maps to its value between start and end.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Starts slowly, ends at full speed.</summary>
    InSine,

    /// <summary>Starts at full speed, slows into the end.</summary>
    OutSine,

    /// <summary>Slow at both ends.</summary>
    InOutSine,

    /// <summary>Quadratic slow-down into the end; the default of every tween.</summary>
    OutQuad,
}
