using System.Numerics;
using Trailblaze.Platform;

/// <summary>Places the camera once per scene between two authored positions by the screen's aspect ratio.</summary>
public sealed class CameraRatioZoomController : Component
{
    public float minZoomRatio;
    public float maxZoomRatio;
    public Vector3 minZoom;
    public Vector3 maxZoom;

    protected override void OnFirstFrame() => FixZoomRatio();

    private void FixZoomRatio()
    {
        float aspect = (float)Screen.Width / Screen.Height;
        float t = maxZoomRatio == minZoomRatio ? 0f : Math.Clamp((aspect - minZoomRatio) / (maxZoomRatio - minZoomRatio), 0f, 1f);
        Transform.LocalPosition = minZoom + (maxZoom - minZoom) * t;
    }
}
