using System.Numerics;

namespace Trailblaze.Simulation;

/// <summary>
/// One drawing a bot makes and what it expects of the run: a win, a death by one trap kind, or anything
/// (<see cref="ExpectsAnything"/>) for a random drawing.
/// </summary>
internal sealed record RunPlan(IReadOnlyList<Vector3> Route, bool ExpectsWin, string? ExpectedTrap)
{
    public bool ExpectsAnything => !ExpectsWin && ExpectedTrap is null;
}
