namespace Trailblaze.Platform;

/// <summary>A filled background rectangle; a screen is shown and hidden through its object's active flag.</summary>
public sealed class Panel : UIElement;
