using System.Numerics;
using Trailblaze.Platform;

namespace QuorelTools;

public static partial class ExtensionMethods
{
    /// <summary>Replaces each given channel of the renderer's colour.</summary>
    public static void SetColor(this SpriteRenderer source, float? r = null, float? g = null, float? b = null, float? a = null) =>
        source.Color = source.Color.Set(r, g, b, a);

    /// <summary>True when <paramref name="point"/> lies inside the camera's view frustum (a point on a plane counts); false without a camera.</summary>
    public static bool IsInView(this Camera? cam, Vector3 point)
    {
        if (!cam.IsAlive())
            return false;
        Span<Plane> planes = stackalloc Plane[6];
        cam.FillFrustumPlanes(planes);
        foreach (var plane in planes)
        {
            if (Plane.DotCoordinate(plane, point) < 0f)
                return false;
        }
        return true;
    }

    /// <summary>The number of the highest layer in a mask of non-negative value, -1 for an empty mask.</summary>
    public static int GetIndex(this LayerMask mask)
    {
        int index = -1;
        int value = mask.Value;
        // Signed halving rounds toward zero, so a mask of every layer (-1) gives 0.
        while (value != 0)
        {
            index++;
            value /= 2;
        }
        return index;
    }

    /// <summary>
    /// Shows or hides a canvas group with a fade of about <paramref name="duration"/> real seconds: showing activates
    /// it first, hiding deactivates it when the fade ends; it takes the pointer only while visible.
    /// </summary>
    public static void ToggleCanvasFade(this CanvasGroup canvasGroup, bool visible, float duration = 0.1f)
    {
        if (visible)
            canvasGroup.SceneObject.SetActive(true);
        canvasGroup.Interactable = visible;
        canvasGroup.BlocksPointer = visible;
        Tweens.Complete(canvasGroup, withCallbacks: false);
        // Tweens run on game time, so the duration is scaled to last about as long in real time.
        float fade = duration * Clock.TimeScale;
        if (visible)
        {
            canvasGroup.FadeTo(1f, fade);
            return;
        }
        Tweens.Sequence()
            .Then(canvasGroup.FadeTo(0f, fade))
            .ThenCall(() => canvasGroup.SceneObject.SetActive(false));
    }
}
