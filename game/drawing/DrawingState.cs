/// <summary>Whether a drawing is in progress.</summary>
public enum DrawingState
{
    Off = 0,
    On = 1,
}
