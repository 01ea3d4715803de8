namespace Trailblaze.Platform;

/// <summary>
/// The live colliders and the trigger contacts between them. After each fixed step the overlapping
/// pairs are compared with the step before: new pairs begin, vanished pairs end. A collider that stops
/// taking part (switched off, object deactivated or destroyed) loses its contacts with no end report.
/// </summary>
internal sealed class PhysicsWorld : IEngineModule
{
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _stepping = new();
    private readonly List<ColliderPair> _ended = new();
    private readonly List<ColliderPair> _begun = new();
    private List<ColliderPair> _previous = new();
    private HashSet<ColliderPair> _previousSet = new();
    private List<ColliderPair> _current = new();
    private HashSet<ColliderPair> _currentSet = new();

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
    }

    public void ComponentLive(Component component, bool live)
    {
        if (component is not Collider collider)
            return;
        if (live)
        {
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
        (_previous, _current) = (_current, _previous);
        (_previousSet, _currentSet) = (_currentSet, _previousSet);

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

    private void FindOverlaps()
    {
        _current.Clear();
        _currentSet.Clear();
        _stepping.Clear();
        foreach (var c in _colliders)
        {
            // A destroyed collider stays listed until the end of its frame but no longer touches anything.
            if (c.IsDestroyed)
                continue;
            c.UpdateShape();
            c.Body = FindBody(c.SceneObject);
            _stepping.Add(c);
        }
        for (int i = 0; i < _stepping.Count; i++)
        {
            var a = _stepping[i];
            for (int j = i + 1; j < _stepping.Count; j++)
            {
                var b = _stepping[j];
                if (!a.IsTrigger && !b.IsTrigger)
                    continue;
                if ((a.Body is null && b.Body is null) || ReferenceEquals(a.Body, b.Body))
                    continue;
                if (!a.Shape.Overlaps(b.Shape))
                    continue;
                var pair = new ColliderPair(a, b);
                _current.Add(pair);
                _currentSet.Add(pair);
            }
        }
    }

    private void DropContacts(Collider collider)
    {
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
        var components = obj.Components;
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
                Engine.ReportFailure(c, e);
            }
        }
    }
}
