using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>The keys of one value of one rig part, interpolated linearly between keys and held beyond them.</summary>
public sealed class PartTrack
{
    /// <summary>A track of keys in time order; throws when there are none or they are out of order.</summary>
    public PartTrack(string path, PartChannel channel, PartKey[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException($"Track \"{path}\" has no keys.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time < keys[i - 1].Time)
                throw new ArgumentException($"The keys of track \"{path}\" are not in time order.", nameof(keys));
        }
        Path = path;
        Channel = channel;
        Keys = keys;
    }

    /// <summary>The part: names of children from the animator's object down, joined by "/"; "" is the object itself.</summary>
    public string Path { get; }

    /// <summary>Which local value of the part the keys set.</summary>
    public PartChannel Channel { get; }

    /// <summary>The keys in time order.</summary>
    public PartKey[] Keys { get; }

    /// <summary>Time of the last key.</summary>
    public float End => Keys[^1].Time;

    /// <summary>The value at <paramref name="time"/> seconds.</summary>
    public Vector3 Sample(float time)
    {
        if (time <= Keys[0].Time)
            return Keys[0].Value;
        for (int i = 1; i < Keys.Length; i++)
        {
            if (time <= Keys[i].Time)
            {
                var a = Keys[i - 1];
                var b = Keys[i];
                float span = b.Time - a.Time;
                return span <= 0f ? b.Value : Vector3.Lerp(a.Value, b.Value, (time - a.Time) / span);
            }
        }
        return Keys[^1].Value;
    }
}
