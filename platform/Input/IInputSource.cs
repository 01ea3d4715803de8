namespace Trailblaze.Platform;

/// <summary>A backend's device input; asked once at the start of each frame to fill the snapshot.</summary>
public interface IInputSource
{
    /// <summary>Writes the devices' present state into <paramref name="frame"/>, which arrives cleared.</summary>
    void Fill(InputFrame frame);

    /// <summary>
    /// The pointer's position read from the device now, later than the frame's snapshot, in the same pixels;
    /// false where the source can only give the snapshot's.
    /// </summary>
    bool TrySamplePointer(out System.Numerics.Vector2 position)
    {
        position = default;
        return false;
    }

    /// <summary>Whether this source plays a recording, so what reached the frame from outside it comes from there too.</summary>
    bool IsReplay => false;

    /// <summary>
    /// What reaches play from outside the frame in this frame under <paramref name="name"/> (see <see cref="Input.Arrival"/>):
    /// a live source hands on <paramref name="live"/> or a text it stands in with; a replay hands on what was recorded.
    /// </summary>
    string? Arrival(string name, string? live) => live;
}
