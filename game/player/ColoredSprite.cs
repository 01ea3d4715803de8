using System.Numerics;
using Trailblaze.Platform;

/// <summary>A level sprite that takes the skin colour, with an optional bounce.</summary>
public sealed class ColoredSprite : Component, IColoredObject
{
    private SpriteRenderer rnd = null!;
    private static readonly WorldLocal<float> changeColorDurationInWorld = new(static () => 0.1f);
    public static ref float ChangeColorDuration => ref changeColorDurationInWorld.Value;
    public bool bounceScale;
    private float scale;
    private Sequence sequence;

    private bool cached;

    protected override void OnCreated() => Cache();

    public void OnColorChanged(Color color)
    {
        // A sprite whose object was never active has had no creation call yet, and still takes the colour.
        Cache();
        Bounce();
        Tweens.Complete(rnd, withCallbacks: true);
        rnd.ColorTo(color, ChangeColorDuration);
    }

    private void Cache()
    {
        if (cached)
            return;
        cached = true;
        rnd = Get<SpriteRenderer>()!;
        scale = Transform.LocalScale.X;
    }

    private void Bounce()
    {
        if (!bounceScale)
            return;
        sequence.Complete(withCallbacks: true);
        Tweens.Complete(Transform, withCallbacks: true);
        Transform.LocalScale = new Vector3(scale * 0.9f);
        sequence = Tweens.Sequence()
            .Then(Transform.ScaleTo(scale * 1.15f, 0.15f))
            .Then(Transform.ScaleTo(scale * 0.9f, 0.1f))
            .Then(Transform.ScaleTo(scale, 0.1f));
    }
}
