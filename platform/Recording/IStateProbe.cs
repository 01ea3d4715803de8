namespace Trailblaze.Platform;

/// <summary>Reads the state a replay must reproduce, as named values, for the checks of a recording.</summary>
public interface IStateProbe
{
    /// <summary>Adds the values, always the same names in the same order.</summary>
    void Sample(StateSample into);
}
