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
}
