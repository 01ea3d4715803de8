namespace Trailblaze.Platform;

/// <summary>The ease curves: progress 0..1 in, eased progress out, 0 at 0 and 1 at 1.</summary>
public static class Easing
{
    /// <summary>The eased value of <paramref name="t"/> (clamped to [0, 1]).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI * 0.5f),
            Ease.OutSine => MathF.Sin(t * MathF.PI * 0.5f),
            Ease.InOutSine => 0.5f * (1f - MathF.Cos(t * MathF.PI)),
            _ => t * (2f - t),
        };
    }
}
