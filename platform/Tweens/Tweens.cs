using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>
/// The one tween runner: every tween moves on once per frame, after the delayed calls and routines,
/// on game time unless it was set to real time. A tween lands exactly on its end value; a tween whose
/// target is destroyed stops quietly. Tween state is pooled, so a steady frame allocates nothing.
/// </summary>
public static class Tweens
{
    private static List<TweenNode> Running => World.Current.Tweens.Running;

    /// <summary>What a failing completion or sequence callback is reported against.</summary>
    internal const string CallbackSource = "Tween callback";


    /// <summary>Tweens running on their own (not counting the steps inside sequences).</summary>
    public static int ActiveCount
    {
        get
        {
            int count = 0;
            foreach (var node in Running)
            {
                if (!node.Done && node.Parent is null)
                    count++;
            }
            return count;
        }
    }

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 to, float duration) =>
        Start(TransformNode.Take(transform, TransformChannel.Position, to, duration));

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public static Tween MoveLocalTo(this Transform transform, Vector3 to, float duration) =>
        Start(TransformNode.Take(transform, TransformChannel.LocalPosition, to, duration));

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 to, float duration) =>
        Start(TransformNode.Take(transform, TransformChannel.LocalScale, to, duration));

    /// <summary>Scales the local scale to <paramref name="uniform"/> on all three axes.</summary>
    public static Tween ScaleTo(this Transform transform, float uniform, float duration) =>
        transform.ScaleTo(new Vector3(uniform), duration);

    /// <summary>
    /// Pushes the local scale out by <paramref name="punch"/> and springs back to where it started:
    /// <paramref name="vibrato"/> swings, each smaller; <paramref name="elasticity"/> (0..1) sizes the swings below the start.
    /// </summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Start(WobbleNode.Punch(transform, TransformChannel.LocalScale, punch, duration, vibrato, elasticity));

    /// <summary>
    /// Shakes the local position by up to <paramref name="strength"/> units: <paramref name="vibrato"/> jolts,
    /// each heading back turned by up to <paramref name="randomness"/> degrees, optionally snapped to whole
    /// units and fading out; it ends exactly where it started.
    /// </summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Start(WobbleNode.Shake(transform, rotation: false, duration, strength, vibrato, randomness, snapping, fadeOut, World.Current.Tweens.Random));

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees; it ends exactly where it started.</summary>
    public static Tween ShakeRotation(this Transform transform, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Start(WobbleNode.Shake(transform, rotation: true, duration, strength, vibrato, randomness, snap: false, fadeOut, World.Current.Tweens.Random));

    /// <summary>Takes the renderer's colour to <paramref name="to"/>.</summary>
    public static Tween ColorTo(this SpriteRenderer renderer, Color to, float duration) =>
        Start(ColorNode.Take(renderer, to, duration));

    /// <summary>Runs a value from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="onUpdate"/> with each value; <paramref name="target"/> names what it works on, for completing and for stopping with it.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onUpdate, object? target = null) =>
        Start(FloatNode.Take(null, from, to, onUpdate, duration, target));

    /// <summary>Runs a value from what <paramref name="getter"/> reads when the tween starts to <paramref name="to"/>, writing it through <paramref name="setter"/>.</summary>
    public static Tween Float(Func<float> getter, Action<float> setter, float to, float duration, object? target = null) =>
        Start(FloatNode.Take(getter, 0f, to, setter, duration, target));

    /// <summary>A new empty sequence; it starts running at the next frame.</summary>
    public static Sequence Sequence()
    {
        var node = SequenceNode.Take();
        Start(node);
        return new Sequence(node);
    }

    /// <summary>
    /// Completes every tween working on <paramref name="target"/> (sequences included when a step still to
    /// come works on it): each jumps to its end value; callbacks run only when <paramref name="withCallbacks"/>.
    /// Returns how many were completed.
    /// </summary>
    public static int Complete(object target, bool withCallbacks)
    {
        int completed = 0;
        // Callbacks may start tweens; those are not completed by this call.
        int count = Running.Count;
        for (int i = 0; i < count; i++)
        {
            var node = Running[i];
            if (node.Done || node.Parent is not null || !node.WorksOn(target))
                continue;
            Complete(node, withCallbacks);
            completed++;
        }
        return completed;
    }

    internal static void Complete(TweenNode node, bool withCallbacks)
    {
        if (node.Done || node.Parent is not null)
            return;
        var callback = node.Completed;
        // Retired first, so a callback that completes the same tween again finds it ended.
        node.Retire();
        node.JumpToEnd(withCallbacks);
        if (withCallbacks)
            Guard.Invoke(callback, CallbackSource);
    }

    private static Tween Start(TweenNode node)
    {
        Running.Add(node);
        return new Tween(node);
    }
}

/// <summary>The running tweens of one world, and the tween pass of its frame.</summary>
internal sealed class TweensState : IEngineModule
{
    // Shake directions come from their own generator, so a shake never changes the game's random draws.
    private const int ShakeSeed = 7919;

    public readonly List<TweenNode> Running = new();

    public RandomSource Random { get; private set; } = new(ShakeSeed);

    public void Reset()
    {
        foreach (var node in Running)
        {
            if (node.Parent is null)
                node.Recycle();
        }
        Running.Clear();
        Random = new RandomSource(ShakeSeed);
    }

    public void AfterFrameCalls()
    {
        int frame = Clock.FrameCount;
        float scaled = Clock.DeltaTime;
        float real = Clock.UnscaledDeltaTime;
        int count = Running.Count;
        for (int i = 0; i < count; i++)
        {
            var node = Running[i];
            // A tween made this frame starts counting from the next one.
            if (node.Done || node.Parent is not null || node.CreatedFrame == frame)
                continue;
            if (node.TargetGone)
            {
                node.Retire();
                continue;
            }
            try
            {
                double left = node.Advance(node.Unscaled ? real : scaled);
                if (left >= 0 && !node.Done)
                {
                    var callback = node.Completed;
                    node.Retire();
                    Guard.Invoke(callback, Tweens.CallbackSource);
                }
            }
            catch (Exception e)
            {
                node.Retire();
                Log.Error($"A tween on {node.Target?.ToString() ?? "no target"} failed and was stopped: {e}");
            }
        }
        Sweep();
    }

    /// <summary>Drops ended tweens (back to their pools) and tweens taken into sequences, keeping the order of the rest.</summary>
    private void Sweep()
    {
        int write = 0;
        for (int read = 0; read < Running.Count; read++)
        {
            var node = Running[read];
            if (node.Parent is not null)
                continue;
            if (node.Done)
            {
                node.Recycle();
                continue;
            }
            Running[write++] = node;
        }
        Running.RemoveRange(write, Running.Count - write);
    }
}
