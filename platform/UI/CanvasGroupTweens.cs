namespace Trailblaze.Platform;

/// <summary>Tweens of canvas groups.</summary>
public static class CanvasGroupTweens
{
    /// <summary>Fades the group's alpha to <paramref name="to"/>; the tween works on the group, for completing and for stopping with it.</summary>
    public static Tween FadeTo(this CanvasGroup group, float to, float duration) =>
        Tweens.Float(() => group.Alpha, a => group.Alpha = a, to, duration, target: group);
}
