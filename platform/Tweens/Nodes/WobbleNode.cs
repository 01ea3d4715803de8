/*
 * Drives a transform through a temporary wobble and hands it back at its start value. Punch and
 * Shake each take a pooled node and fill its keys up front, so all random draws happen at
 * creation, not while the tween runs. The base class then calls Begin once on the first advance,
 * Apply on each step before the end, and End at the finish. Every write is the captured start plus
 * an offset, so errors do not build up from step to step.
 */
using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>
/// Punches and shakes: offsets from the start value through a row of keys that begins and ends at
/// zero, eased between keys, so the target ends exactly where it started.
/// </summary>
internal sealed class WobbleNode : TweenNode
{
    /// <summary>
    /// Kept when the node is pooled, so it can be longer than this tween needs and hold old keys;
    /// go by _keyCount, not by its length.
    /// </summary>
    private Vector3[] _keys = new Vector3[12];
    private int _keyCount;
    private Transform _transform = null!;
    private TransformChannel _channel;
    private bool _rotation;
    private bool _snap;
    private Vector3 _startValue;
    private Quaternion _startRotation;

    /// <summary>Out to <paramref name="punch"/>, then <paramref name="vibrato"/> - 1 swings back and forth, each smaller, the backward ones scaled by <paramref name="elasticity"/>.</summary>
    public static WobbleNode Punch(Transform transform, TransformChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var node = Take(transform, duration, vibrato);
        node._channel = channel;
        int swings = node._keyCount - 2;
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        for (int j = 1; j <= swings; j++)
        {
            // With 4 swings the sizes are 1, 0.75, 0.5 and 0.25; at elasticity 0.5 the factors on
            // the punch become 1, -0.375, 0.5 and -0.125.
            float size = 1f - (j - 1) / (float)swings;
            node._keys[j] = punch * size * (j % 2 == 1 ? 1f : -elasticity);
        }
        return node;
    }

    /// <summary>
    /// <paramref name="vibrato"/> offsets of length <paramref name="strength"/> (shrinking to the end when
    /// fading out); each heads back against the one before, turned by up to <paramref name="randomness"/> degrees.
    /// </summary>
    public static WobbleNode Shake(Transform transform, bool rotation, float duration, float strength, int vibrato,
        float randomness, bool snap, bool fadeOut, RandomSource random)
    {
        var node = Take(transform, duration, vibrato);
        node._rotation = rotation;
        node._channel = TransformChannel.LocalPosition;
        node._snap = snap && !rotation;
        int swings = node._keyCount - 2;
        Vector3 direction = RandomDirection(random);
        for (int j = 1; j <= swings; j++)
        {
            float size = fadeOut ? 1f - (j - 1) / (float)swings : 1f;
            node._keys[j] = direction * (strength * size);
            Vector3 axis = VectorMath.Normalized(Vector3.Cross(direction, RandomDirection(random)));
            float turn = (random.NextSingle() * 2f - 1f) * randomness;
            // The axis is perpendicular to the last direction, so the turn tilts the reversed one
            // by exactly that angle; a zero axis leaves a plain reversal.
            direction = axis == Vector3.Zero ? -direction : Vector3.Transform(-direction, Rotations.AboutAxis(turn, axis));
        }
        return node;
    }

    private static WobbleNode Take(Transform transform, float duration, int vibrato)
    {
        var node = NodePool<WobbleNode>.Take();
        node.Init(transform, duration, Ease.Linear);
        node._transform = transform;
        node._rotation = false;
        node._snap = false;
        // At least one swing between the two zero keys, which also keeps the divisions by the
        // swing count off zero.
        node._keyCount = Math.Max(1, vibrato) + 2;
        if (node._keys.Length < node._keyCount)
            node._keys = new Vector3[node._keyCount];
        node._keys[0] = Vector3.Zero;
        node._keys[node._keyCount - 1] = Vector3.Zero;
        return node;
    }

    private static Vector3 RandomDirection(RandomSource random)
    {
        // An even z with an even angle spreads directions evenly over the sphere.
        float z = random.NextSingle() * 2f - 1f;
        float angle = random.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    protected override void Begin()
    {
        if (_rotation)
            _startRotation = _transform.LocalRotation;
        else
            _startValue = TransformValues.Read(_transform, _channel);
    }

    protected override void Apply(float eased)
    {
        int segments = _keyCount - 1;
        float at = eased * segments;
        // Vibrato 4 gives 6 keys and 5 segments: progress 0.5 is at 2.5, halfway from key 2 to key
        // 3. The cap keeps index + 1 in range should progress round to 1.
        int index = Math.Min((int)at, segments - 1);
        float within = Easing.Evaluate(Ease.InOutSine, at - index);
        Write(Vector3.Lerp(_keys[index], _keys[index + 1], within));
    }

    protected override void End()
    {
        // Written without snapping, so a fractional start value comes back unrounded.
        if (_rotation)
            _transform.LocalRotation = _startRotation;
        else
            TransformValues.Write(_transform, _channel, _startValue);
    }

    private void Write(Vector3 offset)
    {
        if (_rotation)
        {
            _transform.LocalRotation = _startRotation * Rotations.Euler(offset);
            return;
        }
        Vector3 value = _startValue + offset;
        if (_snap)
            value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
        TransformValues.Write(_transform, _channel, value);
    }

    internal override void Recycle()
    {
        // Cleared before the base call, which puts the node back in the pool.
        _transform = null!;
        base.Recycle();
    }

    protected override void ReturnToPool() => NodePool<WobbleNode>.Return(this);
}
