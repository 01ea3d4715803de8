namespace Trailblaze.Platform;

/// <summary>Spare tween nodes of one kind; a node is made only when none is spare.</summary>
internal static class NodePool<T> where T : TweenNode, new()
{
    private static readonly Stack<T> Spare = new();

    public static T Take() => Spare.Count > 0 ? Spare.Pop() : new T();

    public static void Return(T node) => Spare.Push(node);
}
