namespace Trailblaze.Desktop.Tests.Window;

/// <summary>
/// The virtual screen of a <see cref="DesktopSession"/>: its size, the density its desktop settings ask for
/// (96 is unscaled; null sets none) and the pixels along its bottom the window manager keeps out of the
/// work area, as a panel would.
/// </summary>
internal readonly record struct SessionScreen(int Width, int Height, int? Dpi = null, int ReservedBottom = 0);
