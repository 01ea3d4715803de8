namespace Trailblaze.Platform;

/// <summary>Draws a frame; the desktop backend implements it, headless runs have none.</summary>
public interface IFrameRenderer
{
    /// <summary>Draws the loaded scenes as they stand after the frame's calls, tweens and UI events.</summary>
    void Draw();
}
