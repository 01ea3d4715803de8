using System.Numerics;

namespace Trailblaze.Platform;

/// <summary>An authored shape: triangles over vertices in local space, with an optional colour per vertex.</summary>
public sealed class Mesh : Asset
{
    /// <summary>A triangle list; throws when the indices do not make whole triangles of the vertices or the colours do not match them.</summary>
    public Mesh(string name, Vector3[] vertices, int[] indices, Color[]? colors = null)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh \"{name}\" has {indices.Length} indices, not whole triangles.", nameof(indices));
        foreach (int index in indices)
        {
            if (index < 0 || index >= vertices.Length)
                throw new ArgumentException($"Mesh \"{name}\" refers to vertex {index} of {vertices.Length}.", nameof(indices));
        }
        if (colors is not null && colors.Length != vertices.Length)
            throw new ArgumentException($"Mesh \"{name}\" has {colors.Length} colours for {vertices.Length} vertices.", nameof(colors));
        Name = name;
        Vertices = vertices;
        Indices = indices;
        Colors = colors;
    }

    /// <summary>Vertex positions in local space.</summary>
    public Vector3[] Vertices { get; }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices { get; }

    /// <summary>One colour per vertex, or null for the renderer's colour alone.</summary>
    public Color[]? Colors { get; }
}
