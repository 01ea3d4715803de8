namespace Trailblaze.Platform;

/// <summary>A timed pose of a rig: tracks that key the local position, rotation and scale of named parts.</summary>
public sealed class AnimationClip : Asset
{
    private readonly List<PartTrack> _tracks = new();

    /// <summary>An empty clip; add its tracks before an animator plays it.</summary>
    public AnimationClip(string name) => Name = name;

    /// <summary>The clip's tracks, in the order they were keyed.</summary>
    public IReadOnlyList<PartTrack> Tracks => _tracks;

    /// <summary>Seconds the clip lasts: the time of its latest key.</summary>
    public float Length { get; private set; }

    /// <summary>Adds a track and returns the clip, so clips read as one expression.</summary>
    public AnimationClip Key(string path, PartChannel channel, params PartKey[] keys)
    {
        var track = new PartTrack(path, channel, keys);
        _tracks.Add(track);
        Length = MathF.Max(Length, track.End);
        return this;
    }
}
