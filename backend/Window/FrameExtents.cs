namespace Trailblaze.Backend.Window;

/// <summary>The pixels a window manager's frame (title bar, borders) adds round a window's client area on each side.</summary>
internal readonly record struct FrameExtents(int Left, int Right, int Top, int Bottom);
