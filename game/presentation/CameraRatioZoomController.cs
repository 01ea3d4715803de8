using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// Places the camera between two authored positions by the screen's aspect ratio: on the first frame,
/// and again whenever the screen changes its size (a resized window, fullscreen).
/// </summary>
public sealed class CameraRatioZoomController : Component
{
    public float minZoomRatio;
    public float maxZoomRatio;
    public Vector3 minZoom;
    public Vector3 maxZoom;

    private int fixedWidth;
    private int fixedHeight;

    protected override void OnFirstFrame() => FixZoomRatio();

    protected override void OnFrame()
    {
        if (Screen.Width != fixedWidth || Screen.Height != fixedHeight)
            FixZoomRatio();
    }

    private void FixZoomRatio()
    {
        fixedWidth = Screen.Width;
        fixedHeight = Screen.Height;
        float aspect = (float)Screen.Width / Screen.Height;
        float t = maxZoomRatio == minZoomRatio ? 0f : Math.Clamp((aspect - minZoomRatio) / (maxZoomRatio - minZoomRatio), 0f, 1f);
        Transform.LocalPosition = minZoom + (maxZoom - minZoom) * t;
    }
}
