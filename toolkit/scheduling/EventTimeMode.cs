namespace QuorelTools;

/// <summary>Whether an event entry measures game time (following the time scale) or unscaled time.</summary>
public enum EventTimeMode : byte
{
    Scaled = 0,
    Unscaled = 1,
}
