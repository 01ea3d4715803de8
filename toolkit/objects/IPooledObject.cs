namespace QuorelTools;

/// <summary>A component that <see cref="PoolManager"/> attaches to the copies it hands out and tells whether a copy is fresh or reused.</summary>
public interface IPooledObject
{
    /// <summary>Called once, on the component the pool has just added to a copy.</summary>
    void Initialize();

    /// <summary>Called each time the pool hands out a copy that already carries the component.</summary>
    void OnRespawned();
}
