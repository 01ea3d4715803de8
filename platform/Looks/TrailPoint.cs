using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>A recorded point of a trail: where it was and when (game time).</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);
