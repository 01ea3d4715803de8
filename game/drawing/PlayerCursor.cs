using System.Numerics;
using Trailblaze.Platform;

/// <summary>The visible tip of a drawing: a sprite with coloured and validation trails that draw the line.</summary>
public sealed class PlayerCursor : Component, IColoredObject
{
    private static readonly WorldLocal<PlayerCursor?> instanceInWorld = new();
    public static PlayerCursor Instance
    {
        get => instanceInWorld.Value!;
        private set => instanceInWorld.Value = value;
    }

    public SpriteRenderer cursorImage = null!;
    public TrailRenderer[] coloredTrails = Array.Empty<TrailRenderer>();
    public TrailRenderer[] validationTrails = Array.Empty<TrailRenderer>();
    public Material[] trailMaterials = Array.Empty<Material>();

    /// <summary>World units behind a runner over which the eaten line fades out.</summary>
    public float eatenFadeLength = 0.9f;

    protected override void OnCreated()
    {
        Instance = this;
        SetActive(false);
    }

    /// <summary>Shows or hides the sprite and starts or stops the trails, clearing their points either way.</summary>
    public void SetActive(bool state)
    {
        cursorImage.Enabled = state;
        SetTrailsActiveState(coloredTrails, state);
        SetTrailsActiveState(validationTrails, state);
    }

    /// <summary>Whether the line's head is drawn on to the pointer itself (a drawing by drag), not only to the cursor.</summary>
    public void FollowPointer(bool follows)
    {
        foreach (var trail in coloredTrails)
            trail.HeadFollowsPointer = follows;
        foreach (var trail in validationTrails)
            trail.HeadFollowsPointer = follows;
    }

    /// <summary>Recolours each trail, keeping its start alpha on both ends, and gives it a material.</summary>
    public void SetTrailsColor(TrailRenderer[] array, Color color, int materialIndex)
    {
        foreach (var trail in array)
        {
            float a = trail.StartColor.A;
            trail.StartColor = new Color(color.R, color.G, color.B, a);
            trail.EndColor = new Color(color.R, color.G, color.B, trail.StartColor.A);
            trail.SharedMaterial = trailMaterials[materialIndex];
        }
    }

    /// <summary>Widens each trail to <paramref name="widthMultiplier"/> times its width and back within <paramref name="duration"/>.</summary>
    public void BounceTrails(TrailRenderer[] array, float widthMultiplier, float duration)
    {
        foreach (var trail in array)
        {
            float w = trail.WidthMultiplier;
            float wide = w * widthMultiplier;
            Tweens.Sequence()
                .Then(Tweens.Float(0f, 1f, duration * 0.5f, v => trail.WidthMultiplier = w + (wide - w) * v, trail).WithEase(Ease.OutSine))
                .Then(Tweens.Float(0f, 1f, duration * 0.5f, v => trail.WidthMultiplier = wide + (w - wide) * v, trail).WithEase(Ease.InSine));
        }
    }

    /// <summary>
    /// Eats the line behind a runner at <paramref name="runner"/>: drops, oldest first, every point the
    /// runner has gone past by more than <see cref="eatenFadeLength"/>, and fades the stretch left behind it.
    /// </summary>
    public void EatTrails(Vector3 runner)
    {
        EatTrails(coloredTrails, runner);
        EatTrails(validationTrails, runner);
    }

    private void EatTrails(TrailRenderer[] array, Vector3 runner)
    {
        foreach (var trail in array)
        {
            trail.FadeLength = eatenFadeLength;
            // A point is passed once the runner is nearer the next one; the points are taken in order, so a
            // line that crosses itself is eaten only where the runner has been along it.
            while (trail.PointCount >= 2)
            {
                float toOldest = HorizontalDistance(trail.GetPoint(0).Position, runner);
                if (toOldest <= trail.FadeLength || HorizontalDistance(trail.GetPoint(1).Position, runner) > toOldest)
                    break;
                trail.RemoveOldest();
            }
        }
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    // The trails take the skin colour when a drawing starts or is accepted, not here.
    public void OnColorChanged(Color color)
    {
    }

    private static void SetTrailsActiveState(TrailRenderer[] array, bool state)
    {
        foreach (var trail in array)
        {
            trail.Emitting = state;
            trail.Clear();
            // A fresh line shows whole from its first point; only an eaten one fades.
            trail.FadeLength = 0f;
        }
    }
}
