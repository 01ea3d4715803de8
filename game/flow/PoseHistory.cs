using System.Numerics;
using Trailblaze.Platform;

/// <summary>
/// The recent poses of a set of transforms (local position, rotation, scale and the object's own active
/// flag), kept as samples in a ring so the last moments can be shown again. Arrays grow only when more
/// transforms are tracked than ever before, so recording allocates nothing once an attempt has run.
/// </summary>
public sealed class PoseHistory
{
    private readonly List<Transform> tracked = new();
    private readonly int capacity;
    private float[] times;
    private Vector3[] positions = Array.Empty<Vector3>();
    private Quaternion[] rotations = Array.Empty<Quaternion>();
    private Vector3[] scales = Array.Empty<Vector3>();
    private bool[] actives = Array.Empty<bool>();
    private int first;
    private int count;

    /// <param name="capacity">Samples kept; the oldest goes when a new one comes.</param>
    public PoseHistory(int capacity)
    {
        this.capacity = capacity;
        times = new float[capacity];
    }

    /// <summary>Samples held.</summary>
    public int Count => count;

    /// <summary>The time of the oldest sample held.</summary>
    public float OldestTime => count > 0 ? times[first] : 0f;

    /// <summary>The time of the newest sample held.</summary>
    public float NewestTime => count > 0 ? times[Slot(count - 1)] : 0f;

    /// <summary>Forgets every sample and tracks the trees under <paramref name="roots"/> (live objects only) from now on.</summary>
    public void Track(IReadOnlyList<SceneObject> roots)
    {
        tracked.Clear();
        for (int i = 0; i < roots.Count; i++)
            Add(roots[i].Transform);
        int size = tracked.Count * capacity;
        if (positions.Length < size)
        {
            positions = new Vector3[size];
            rotations = new Quaternion[size];
            scales = new Vector3[size];
            actives = new bool[size];
        }
        first = 0;
        count = 0;
    }

    /// <summary>Keeps the pose of every tracked transform as it is now, as the sample of <paramref name="time"/>.</summary>
    public void Record(float time)
    {
        int slot;
        if (count < capacity)
        {
            slot = Slot(count);
            count++;
        }
        else
        {
            slot = first;
            first = (first + 1) % capacity;
        }
        times[slot] = time;
        int at = slot * tracked.Count;
        for (int i = 0; i < tracked.Count; i++)
        {
            var t = tracked[i];
            positions[at + i] = t.LocalPosition;
            rotations[at + i] = t.LocalRotation;
            scales[at + i] = t.LocalScale;
            actives[at + i] = t.SceneObject.ActiveSelf;
        }
    }

    /// <summary>
    /// Poses every tracked transform as it was at <paramref name="time"/>, between the two samples around
    /// it (clamped to the oldest and newest); the active flags are those of the earlier sample.
    /// </summary>
    public void Pose(float time)
    {
        if (count == 0)
            return;
        int before = 0;
        while (before + 1 < count && times[Slot(before + 1)] <= time)
            before++;
        int after = Math.Min(before + 1, count - 1);
        float t0 = times[Slot(before)];
        float t1 = times[Slot(after)];
        float k = t1 > t0 ? Math.Clamp((time - t0) / (t1 - t0), 0f, 1f) : 0f;
        int a = Slot(before) * tracked.Count;
        int b = Slot(after) * tracked.Count;
        for (int i = 0; i < tracked.Count; i++)
        {
            var t = tracked[i];
            if (t.SceneObject.IsDestroyed)
                continue;
            t.SceneObject.SetActive(actives[a + i]);
            t.LocalPosition = Vector3.Lerp(positions[a + i], positions[b + i], k);
            t.LocalRotation = Quaternion.Slerp(rotations[a + i], rotations[b + i], k);
            t.LocalScale = Vector3.Lerp(scales[a + i], scales[b + i], k);
        }
    }

    private int Slot(int index) => (first + index) % capacity;

    private void Add(Transform transform)
    {
        if (transform.SceneObject.IsDestroyed)
            return;
        tracked.Add(transform);
        for (int i = 0; i < transform.ChildCount; i++)
            Add(transform.GetChild(i));
    }
}
