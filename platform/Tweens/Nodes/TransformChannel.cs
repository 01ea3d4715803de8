namespace Trailblaze.Platform;

/// <summary>Which value of a transform a tween drives.</summary>
internal enum TransformChannel
{
    Position,
    LocalPosition,
    LocalScale,
}
