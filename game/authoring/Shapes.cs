using System.Numerics;
using Trailblaze.Platform;

/// <summary>Builds the level's and the skins' looks from the engine's primitive shapes.</summary>
public static class Shapes
{
    /// <summary>A box of <paramref name="size"/> drawn on <paramref name="obj"/>, unscaled so its collider keeps its own size.</summary>
    public static MeshRenderer Box(SceneObject obj, Vector3 size, Color color)
    {
        var look = new SceneObject(obj.Name + " Look", obj.Transform);
        look.Transform.LocalScale = size;
        return Renderer(look, PrimitiveShape.Box, color);
    }

    /// <summary>A child part drawn as <paramref name="shape"/> at a local position with a local scale.</summary>
    public static MeshRenderer Part(string name, Transform parent, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        return Renderer(part, shape, color);
    }

    /// <summary>An empty joint the animations turn; its parts hang below it.</summary>
    public static Transform Joint(string name, Transform parent, Vector3 position)
    {
        var joint = new SceneObject(name, parent);
        joint.Transform.LocalPosition = position;
        return joint.Transform;
    }

    private static MeshRenderer Renderer(SceneObject obj, PrimitiveShape shape, Color color)
    {
        var renderer = obj.Attach<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return renderer;
    }
}
