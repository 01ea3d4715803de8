/*
 * Maps a channel to its Transform property for both reading and writing, so a node's start value
 * and its later writes concern the same property.
 */
using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>Reads and writes the transform value a tween channel names.</summary>
internal static class TransformValues
{
    public static Vector3 Read(Transform t, TransformChannel channel) => channel switch
    {
        TransformChannel.Position => t.Position,
        TransformChannel.LocalPosition => t.LocalPosition,
        _ => t.LocalScale,
    };

    public static void Write(Transform t, TransformChannel channel, Vector3 value)
    {
        switch (channel)
        {
            case TransformChannel.Position:
                t.Position = value;
                break;
            case TransformChannel.LocalPosition:
                t.LocalPosition = value;
                break;
            // Scale is the fallback in Read too; a new channel without its own case would drive
            // the scale.
            default:
                t.LocalScale = value;
                break;
        }
    }
}
