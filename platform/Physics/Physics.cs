namespace Trailblaze.Platform;

/// <summary>Queries on the live colliders of the loaded scenes.</summary>
public static class Physics
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    internal static PhysicsWorld World => Trailblaze.Platform.World.Current.Physics;

    /// <summary>
    /// The nearest collider that <paramref name="ray"/> enters within <paramref name="maxDistance"/>, on a
    /// layer in <paramref name="layerMask"/> (bit <c>1 &lt;&lt; layer</c>). Colliders the ray starts inside are
    /// not hit; triggers are unless <paramref name="hitTriggers"/> is false.
    /// </summary>
    public static bool CastRay(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = true)
    {
        hit = default;
        bool found = false;
        foreach (var c in World.Colliders)
        {
            if (c.IsDestroyed || (layerMask & (1 << c.Layer)) == 0 || (c.IsTrigger && !hitTriggers))
                continue;
            if (!c.CastRay(ray, out float distance, out var normal))
                continue;
            if (distance > maxDistance || (found && distance >= hit.Distance))
                continue;
            hit = new RayHit(c, ray.GetPoint(distance), normal, distance);
            found = true;
        }
        return found;
    }
}
