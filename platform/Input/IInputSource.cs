namespace Trailblaze.Platform;

/// <summary>A backend's device input; asked once at the start of each frame to fill the snapshot.</summary>
public interface IInputSource
{
    /// <summary>Writes the devices' present state into <paramref name="frame"/>, which arrives cleared.</summary>
    void Fill(InputFrame frame);
}
