using System.Numerics;
using Trailblaze.Platform;

namespace QuorelTools;

/// <summary>
/// One pointer whatever the device: the first finger on a mobile platform, the mouse with its left button
/// elsewhere. Every reading is of this frame's input snapshot; nothing but the camera for the
/// screen-world conversions is cached.
/// </summary>
public class InputTools
{
    private const int LeftButton = 0;

    private static readonly WorldLocal<Camera?> cameraInWorld = new();
    private static ref Camera? _camera => ref cameraInWorld.Value;

    /// <summary>The scene's main camera, fetched on first use and again once the cached one is gone.</summary>
    public static Camera? GetCamera()
    {
        // A camera destroyed with its scene must not be used; the next scene's main camera takes its place.
        if (!_camera.IsAlive())
            _camera = Camera.Main;
        return _camera;
    }

    /// <summary>The world point at screen pixels (x, y) and distance z in front of the camera.</summary>
    public static Vector3 GetWorldPosition(Vector3 screenPosition) => GetCamera()?.ScreenToWorld(screenPosition) ?? Vector3.Zero;

    /// <summary>The screen pixels (x, y) of a world point, with z its distance in front of the camera.</summary>
    public static Vector3 GetScreenPosition(Vector3 worldPosition) => GetCamera()?.WorldToScreen(worldPosition) ?? Vector3.Zero;

    /// <summary>("Horizontal", "Vertical", 0).</summary>
    public static Vector3 axisInput => new(Input.ReadAxis(Input.HorizontalAxis), Input.ReadAxis(Input.VerticalAxis), 0f);

    /// <summary>The pointer's screen position in pixels from the bottom-left corner; (0, 0, 0) with no finger down on mobile.</summary>
    public static Vector3 mousePosition
    {
        get
        {
            if (!Input.IsMobilePlatform)
                return new Vector3(Input.MousePosition, 0f);
            if (Input.TouchCount <= 0)
                return Vector3.Zero;
            return new Vector3(Input.TouchAt(0).Position, 0f);
        }
    }

    /// <summary>Whether the pointer went down this frame.</summary>
    public static bool GetMouseDown => IsMouseDown();

    /// <summary>Whether the pointer went up this frame; a cancelled touch is no release.</summary>
    public static bool GetMouseUp => IsMouseUp();

    /// <summary>Whether the pointer is held, including the frame it went down.</summary>
    public static bool GetMouseHolding => IsMouseHolding();

    /// <summary>The zoom reading: negative while the fingers spread or the wheel turns forward, positive the other way.</summary>
    public static float GetZoom() => Input.IsMobilePlatform ? GetTouchZoom() : GetMouseZoom();

    /// <summary>Exactly two fingers down on mobile; elsewhere, the wheel turning.</summary>
    public static bool IsZooming() => Input.IsMobilePlatform ? Input.TouchCount == 2 : GetMouseZoom() != 0f;

    private static bool IsMouseDown()
    {
        if (!Input.IsMobilePlatform)
            return Input.WasButtonPressed(LeftButton);
        return Input.TouchCount > 0 && Input.TouchAt(0).Phase == TouchPhase.Began;
    }

    private static bool IsMouseUp()
    {
        if (!Input.IsMobilePlatform)
            return Input.WasButtonReleased(LeftButton);
        return Input.TouchCount > 0 && Input.TouchAt(0).Phase == TouchPhase.Ended;
    }

    private static bool IsMouseHolding()
    {
        if (!Input.IsMobilePlatform)
            return Input.IsButtonHeld(LeftButton);
        return Input.TouchCount > 0
            && (Input.TouchAt(0).Phase == TouchPhase.Stationary
                || Input.TouchAt(0).Phase == TouchPhase.Began
                || Input.TouchAt(0).Phase == TouchPhase.Moved);
    }

    private static float GetMouseZoom() => -Input.ReadAxis(Input.ScrollWheelAxis);

    // The change of the distance between the first two fingers since the previous frame, as a fraction of the screen width.
    private static float GetTouchZoom()
    {
        if (Input.TouchCount < 2)
            return 0f;
        var first = Input.TouchAt(0);
        var second = Input.TouchAt(1);
        float previous = ((first.Position - first.DeltaPosition) - (second.Position - second.DeltaPosition)).Length();
        float current = (first.Position - second.Position).Length();
        return -(current - previous) / Screen.Width;
    }
}
