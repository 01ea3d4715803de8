namespace Trailblaze.Platform;

/// <summary>Spare tween nodes of one kind, per world; a node is made only when none is spare.</summary>
internal static class NodePool<T> where T : TweenNode, new()
{
    private static readonly WorldLocal<Stack<T>> Spare = new(static () => new Stack<T>());

    public static T Take()
    {
        var spare = Spare.Value;
        return spare.Count > 0 ? spare.Pop() : new T();
    }

    public static void Return(T node) => Spare.Value.Push(node);
}
