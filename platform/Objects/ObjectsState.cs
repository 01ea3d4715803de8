namespace Trailblaze.Platform;

/// <summary>What the scene objects of one world count and reuse.</summary>
internal sealed class ObjectsState
{
    /// <summary>The instance id given last; ids are unique within the world.</summary>
    public int LastInstanceId;

    /// <summary>Counts every change of a pose or a parent, so caches of world values can tell whether they still hold.</summary>
    public long TransformChanges;

    /// <summary>The copy maps of the last instantiation, kept for the next one.</summary>
    public CopyScratch? SpareCopyScratch;
}
