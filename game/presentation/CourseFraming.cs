using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// Places the camera, keeping its rotation, as near as it can stand while the whole play area (a box) shows
/// inside the part of the screen the HUD leaves free: on the first frame and again whenever the screen
/// changes its size, so a narrow phone, a landscape window and fullscreen all see the whole course, centred
/// in the free part, with the finish row clear of the HUD. It works in its parent's space, which at rest
/// (a shaking rig between shakes) is the world's.
/// </summary>
public sealed class CourseFraming : Component
{
    /// <summary>Authored: the corners of the box to keep in view, in world units.</summary>
    public Vector3 areaMin;

    /// <summary>Authored.</summary>
    public Vector3 areaMax;

    /// <summary>Authored: the HUD's canvas, whose scale turns the insets below into screen pixels.</summary>
    public Canvas canvas = null!;

    /// <summary>Authored: reference pixels the HUD covers along the screen's top edge.</summary>
    public float topInset;

    /// <summary>Authored: reference pixels the HUD covers along the screen's bottom edge.</summary>
    public float bottomInset;

    /// <summary>Authored: reference pixels the HUD covers along the screen's right edge.</summary>
    public float rightInset;

    /// <summary>Authored: the share of the screen's width and height kept clear at every free edge.</summary>
    public float margin = 0.02f;

    private Camera lens = null!;
    private int framedWidth;
    private int framedHeight;

    protected override void OnFirstFrame()
    {
        lens = SceneObject.Get<Camera>()!;
        Frame();
    }

    protected override void OnFrame()
    {
        if (Screen.Width != framedWidth || Screen.Height != framedHeight)
            Frame();
    }

    private void Frame()
    {
        framedWidth = Screen.Width;
        framedHeight = Screen.Height;
        var rotation = Transform.LocalRotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float tanY = MathF.Tan(lens.FieldOfView * Rotations.Deg2Rad * 0.5f);
        float tanX = tanY * lens.Aspect;

        // The free part of the screen in view coordinates (-1 to 1); a HUD taller than the screen frees it all.
        float scale = canvas.ScaleFactor;
        float low = -1f + 2f * (margin + bottomInset * scale / framedHeight);
        float high = 1f - 2f * (margin + topInset * scale / framedHeight);
        if (high - low < 0.2f)
        {
            low = -1f + 2f * margin;
            high = 1f - 2f * margin;
        }
        float left = -1f + 2f * margin;
        float rightEdge = 1f - 2f * (margin + rightInset * scale / framedWidth);
        if (rightEdge - left < 0.2f)
            rightEdge = 1f - 2f * margin;
        var across = Fit(right, forward, tanX, left, rightEdge);
        var upright = Fit(up, forward, tanY, low, high);
        // The nearer of the two depths at which each direction just fits; then each is centred at that depth.
        float depth = MathF.Min(across.Depth, upright.Depth);
        float x = across.At(depth, tanX, left, rightEdge);
        float y = upright.At(depth, tanY, low, high);
        Transform.LocalPosition = right * x + up * y + forward * depth;
    }

    /// <summary>
    /// Along one screen direction <paramref name="side"/>: with the camera at c (c·side, c·forward), a corner p shows
    /// between <paramref name="low"/> and <paramref name="high"/> when
    /// low·tan·(p·f − c·f) ≤ p·s − c·s ≤ high·tan·(p·f − c·f). Those bounds on c·s close in as the camera nears;
    /// <see cref="Span.Depth"/> is where they meet.
    /// </summary>
    private Span Fit(Vector3 side, Vector3 forward, float tan, float low, float high)
    {
        float lowest = float.MinValue;
        float highest = float.MaxValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? areaMin.X : areaMax.X, (corner & 2) == 0 ? areaMin.Y : areaMax.Y, (corner & 4) == 0 ? areaMin.Z : areaMax.Z);
            float along = Vector3.Dot(p, side);
            float ahead = Vector3.Dot(p, forward);
            lowest = MathF.Max(lowest, along - high * tan * ahead);
            highest = MathF.Min(highest, along - low * tan * ahead);
        }
        return new Span(lowest, highest, (highest - lowest) / ((high - low) * tan));
    }

    /// <summary>c·s lies in [<see cref="Lowest"/> + high·tan·d, <see cref="Highest"/> + low·tan·d] at depth d = c·f.</summary>
    private readonly record struct Span(float Lowest, float Highest, float Depth)
    {
        public float At(float depth, float tan, float low, float high) =>
            0.5f * (Lowest + high * tan * depth + Highest + low * tan * depth);
    }
}
