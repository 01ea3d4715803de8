using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>
/// The live colliders and the trigger contacts between them. After each fixed step the overlapping
/// pairs are compared with the step before: new pairs begin, vanished pairs end. A collider that stops
/// taking part (switched off, object deactivated or destroyed) loses its contacts with no end report.
/// </summary>
internal sealed class PhysicsWorld : IEngineModule
{
    // Contacts may first come long after the start (a trap moving at rest): room for them up front, so the
    // first one does not allocate in a steady frame.
    private const int PairCapacity = 64;

    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _stepping = new();
    private readonly List<ColliderPair> _ended = new(PairCapacity);
    private readonly List<ColliderPair> _begun = new(PairCapacity);
    private List<ColliderPair> _previous = new(PairCapacity);
    private HashSet<ColliderPair> _previousSet = new(PairCapacity);
    private List<ColliderPair> _current = new(PairCapacity);
    private HashSet<ColliderPair> _currentSet = new(PairCapacity);
    private List<long> _found = new(PairCapacity);
    private float[] _sweepStarts = Array.Empty<float>();
    private int[] _sweepOrder = Array.Empty<int>();

    // The step before's colliders in order and its contacts as sorted keys (index pairs into that order). While the
    // same colliders step in the same order, a contact is known by its key: the pair sets are neither filled nor
    // asked, and are made again from the lists when the colliders change.
    private Collider[] _steppedBefore = Array.Empty<Collider>();
    private int _steppedBeforeCount;
    private List<long> _keysBefore = new(PairCapacity);
    private bool _keysValid;
    private bool _sameColliders;
    private bool _setsValid = true;

    // Counts bodies coming and going, so a collider looks its body up again only after one did.
    private long _bodyChanges;

    // Numbers the steps, so a collider can tell whether it took part in the one before.
    private long _steps;

    /// <summary>Colliders enabled on active objects, in the order they became live.</summary>
    public List<Collider> Colliders => _colliders;

    public void Reset()
    {
        _colliders.Clear();
        _stepping.Clear();
        _ended.Clear();
        _begun.Clear();
        _previous.Clear();
        _previousSet.Clear();
        _current.Clear();
        _currentSet.Clear();
        _found.Clear();
        _keysBefore.Clear();
        Array.Clear(_steppedBefore);
        _steppedBeforeCount = 0;
        _keysValid = false;
        _setsValid = true;
    }

    public void ComponentLive(Component component, bool live)
    {
        if (component is KinematicBody)
            _bodyChanges++;
        if (component is not Collider collider)
            return;
        if (live)
        {
            // Its contacts were dropped when it left, so the step after its return tests it afresh.
            collider.Unsettled = true;
            _colliders.Add(collider);
            return;
        }
        _colliders.Remove(collider);
        DropContacts(collider);
    }

    public void FixedStep()
    {
        FindOverlaps();
        _ended.Clear();
        _begun.Clear();
        if (_sameColliders)
            CompareByKey();
        else
            CompareBySet();
        (_previous, _current) = (_current, _previous);
        (_previousSet, _currentSet) = (_currentSet, _previousSet);
        (_keysBefore, _found) = (_found, _keysBefore);
        _setsValid = !_sameColliders;
        _keysValid = true;
        KeepStepping();

        // Calls may switch colliders off; a pair whose collider left is dropped, not reported.
        foreach (var pair in _ended)
        {
            if (TakesPart(pair.First) && TakesPart(pair.Second))
                Report(pair, begin: false);
        }
        foreach (var pair in _begun)
        {
            if (TakesPart(pair.First) && TakesPart(pair.Second))
                Report(pair, begin: true);
        }
    }

    private void CompareBySet()
    {
        foreach (var pair in _previous)
        {
            if (!_currentSet.Contains(pair))
                _ended.Add(pair);
        }
        foreach (var pair in _current)
        {
            if (!_previousSet.Contains(pair))
                _begun.Add(pair);
        }
    }

    // Both lists are in key order, so one walk finds the pairs that ended and begun, each in its list's order.
    private void CompareByKey()
    {
        int before = 0, now = 0;
        while (before < _keysBefore.Count || now < _found.Count)
        {
            if (now == _found.Count || (before < _keysBefore.Count && _keysBefore[before] < _found[now]))
                _ended.Add(_previous[before++]);
            else if (before == _keysBefore.Count || _found[now] < _keysBefore[before])
                _begun.Add(_current[now++]);
            else
            {
                before++;
                now++;
            }
        }
    }

    private void KeepStepping()
    {
        if (_steppedBefore.Length < _stepping.Count)
            _steppedBefore = new Collider[_stepping.Count * 2];
        _stepping.CopyTo(_steppedBefore);
        // No collider that left is held on to.
        if (_steppedBeforeCount > _stepping.Count)
            Array.Clear(_steppedBefore, _stepping.Count, _steppedBeforeCount - _stepping.Count);
        _steppedBeforeCount = _stepping.Count;
    }

    private bool SteppingAsBefore()
    {
        if (!_keysValid || _steppedBeforeCount != _stepping.Count)
            return false;
        for (int i = 0; i < _stepping.Count; i++)
        {
            if (!ReferenceEquals(_steppedBefore[i], _stepping[i]))
                return false;
        }
        return true;
    }

    // A broad phase of sorted bounds: the colliders are sorted by where their bounds start along the axis the
    // colliders spread widest on, and each is tested only against those that start before it ends.
    private void FindOverlaps()
    {
        _current.Clear();
        _currentSet.Clear();
        _stepping.Clear();
        _steps++;
        foreach (var c in _colliders)
        {
            // A destroyed collider stays listed until the end of its frame but no longer touches anything.
            if (c.IsDestroyed)
                continue;
            bool settled = !c.RefreshShape() && !c.Unsettled && c.SteppedAt == _steps - 1;
            if (!settled || c.BodyAt != _bodyChanges || c.Body is { IsDestroyed: true })
            {
                var body = FindBody(c.SceneObject);
                settled &= ReferenceEquals(body, c.Body);
                c.Body = body;
                c.BodyAt = _bodyChanges;
            }
            c.Settled = settled;
            c.Unsettled = false;
            c.SteppedAt = _steps;
            _stepping.Add(c);
        }

        _sameColliders = SteppingAsBefore();
        if (!_sameColliders && !_setsValid)
        {
            _previousSet.Clear();
            foreach (var pair in _previous)
                _previousSet.Add(pair);
            _setsValid = true;
        }

        int count = _stepping.Count;
        if (_sweepStarts.Length < count)
        {
            _sweepStarts = new float[count * 2];
            _sweepOrder = new int[count * 2];
        }
        int axis = WidestAxis();
        var starts = _sweepStarts.AsSpan(0, count);
        var order = _sweepOrder.AsSpan(0, count);
        for (int i = 0; i < count; i++)
        {
            starts[i] = Along(_stepping[i].Shape.Min, axis);
            order[i] = i;
        }
        starts.Sort(order);

        _found.Clear();
        for (int p = 0; p < count; p++)
        {
            var a = _stepping[order[p]];
            float end = Along(a.Shape.Max, axis);
            for (int q = p + 1; q < count && starts[q] <= end; q++)
            {
                int i = Math.Min(order[p], order[q]);
                int j = Math.Max(order[p], order[q]);
                var first = _stepping[i];
                var second = _stepping[j];
                long key = ((long)i << 32) | (uint)j;
                if (CanTouch(first, second) && Overlap(first, second, key))
                    _found.Add(key);
            }
        }

        // Listing order of the pairs, as a walk over every pair would meet them, keeps the reports in order.
        _found.Sort();
        foreach (long key in _found)
        {
            var pair = new ColliderPair(_stepping[(int)(key >> 32)], _stepping[(int)(key & uint.MaxValue)]);
            _current.Add(pair);
            if (!_sameColliders)
                _currentSet.Add(pair);
        }
    }

    // Two colliders both as they were at the step before touch as they touched then; the narrow test runs in
    // listing order, as it always has, so rounding picks the same side.
    private bool Overlap(Collider first, Collider second, long key) =>
        first.Settled && second.Settled ? TouchedBefore(first, second, key) : first.Shape.Overlaps(second.Shape);

    private bool TouchedBefore(Collider first, Collider second, long key) =>
        _sameColliders ? _keysBefore.BinarySearch(key) >= 0 : _previousSet.Contains(new ColliderPair(first, second));

    // Contacts are between a trigger and a body's collider, never within one body, never between two bodiless ones.
    private static bool CanTouch(Collider a, Collider b) =>
        (a.IsTrigger || b.IsTrigger) && (a.Body is not null || b.Body is not null) && !ReferenceEquals(a.Body, b.Body);

    private int WidestAxis()
    {
        var low = new Vector3(float.PositiveInfinity);
        var high = new Vector3(float.NegativeInfinity);
        foreach (var c in _stepping)
        {
            low = Vector3.Min(low, c.Shape.Min);
            high = Vector3.Max(high, c.Shape.Min);
        }
        var spread = high - low;
        return spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
    }

    private static float Along(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private void DropContacts(Collider collider)
    {
        _keysValid = false;
        int kept = 0;
        for (int i = 0; i < _previous.Count; i++)
        {
            var pair = _previous[i];
            if (pair.Contains(collider))
                _previousSet.Remove(pair);
            else
                _previous[kept++] = pair;
        }
        _previous.RemoveRange(kept, _previous.Count - kept);
    }

    private static bool TakesPart(Collider c) => c.Live && !c.IsDestroyed;

    private static KinematicBody? FindBody(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is KinematicBody body && body.Live && !body.IsDestroyed)
                    return body;
            }
        }
        return null;
    }

    private static void Report(ColliderPair pair, bool begin)
    {
        Deliver(pair.First, pair.Second, begin);
        Deliver(pair.Second, pair.First, begin);
    }

    // To the collider's object, and to its body's object when that is an ancestor.
    private static void Deliver(Collider receiver, Collider other, bool begin)
    {
        var body = receiver.Body;
        SendTo(receiver.SceneObject, other, begin);
        if (body is not null && !ReferenceEquals(body.SceneObject, receiver.SceneObject))
            SendTo(body.SceneObject, other, begin);
    }

    private static void SendTo(SceneObject obj, Collider other, bool begin)
    {
        ref var components = ref obj.Components;
        // By index: a call may add components to the object.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Live || c.IsDestroyed)
                continue;
            try
            {
                if (begin)
                    c.OnContactBegin(other);
                else
                    c.OnContactEnd(other);
            }
            catch (Exception e)
            {
                Guard.Report(c, e);
            }
        }
    }
}
