namespace Trailblaze.Simulation;

/// <summary>How a bot draws its paths.</summary>
internal enum BotStrategy
{
    /// <summary>Along the free lanes; every run should win.</summary>
    Safe,

    /// <summary>Smooth random drawings from Start to Finish, different in every game.</summary>
    Random,

    /// <summary>Into one trap kind after the other; every run should die to the trap it aims at.</summary>
    Traps,

    /// <summary>Each attempt one of the others, picked at random.</summary>
    Mixed,

    /// <summary>Along the par planner's route; every run should win.</summary>
    Planner,
}
