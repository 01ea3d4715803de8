using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>The value of a track at a moment of its clip, in seconds from the clip's start.</summary>
public readonly record struct PartKey(float Time, Vector3 Value);
