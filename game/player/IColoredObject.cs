using Trailblaze.Platform;

/// <summary>Anything that follows the skin colour.</summary>
public interface IColoredObject
{
    void OnColorChanged(Color color);
}
