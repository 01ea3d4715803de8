using System.Numerics;
using Raylib_cs;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// Draws ribbons (trails) as triangle strips of one width with a colour per point, facing the camera, both
/// sides showing.
/// Use the transparent pass.
/// </summary>
internal sealed class RibbonBatch(IDrawTarget target)
{
    private Vector3[] _left = new Vector3[64];
    private Vector3[] _right = new Vector3[64];

    /// <summary>Draws a ribbon with a colour given for every point; the texture runs along its length.</summary>
    public void Draw(
        ReadOnlySpan<Vector3> points,
        float width,
        ReadOnlySpan<Color> colors,
        Vector3 cameraPosition,
        Texture2D texture)
    {
        int count = points.Length;
        if (count < 2)
            return;
        EnsureCapacity(count);
        RibbonGeometry.BuildEdges(points, width, cameraPosition, _left, _right);

        target.BeginImmediate(DrawMode.Triangles, texture, (count - 1) * 12);
        float step = 1f / (count - 1);
        for (int i = 0; i < count - 1; i++)
        {
            float u0 = i * step;
            float u1 = u0 + step;
            Vertex(_left[i], colors[i], u0, 0);
            Vertex(_right[i], colors[i], u0, 1);
            Vertex(_left[i + 1], colors[i + 1], u1, 0);
            Vertex(_left[i + 1], colors[i + 1], u1, 0);
            Vertex(_right[i], colors[i], u0, 1);
            Vertex(_right[i + 1], colors[i + 1], u1, 1);

            // The same two triangles wound the other way, for the back face.
            Vertex(_left[i], colors[i], u0, 0);
            Vertex(_left[i + 1], colors[i + 1], u1, 0);
            Vertex(_right[i], colors[i], u0, 1);
            Vertex(_left[i + 1], colors[i + 1], u1, 0);
            Vertex(_right[i + 1], colors[i + 1], u1, 1);
            Vertex(_right[i], colors[i], u0, 1);
        }

        target.EndImmediate();
    }

    private void Vertex(Vector3 p, Color c, float u, float v) => target.Vertex(c, u, v, p);

    private void EnsureCapacity(int count)
    {
        if (_left.Length >= count)
            return;
        int size = Math.Max(count, _left.Length * 2);
        Array.Resize(ref _left, size);
        Array.Resize(ref _right, size);
    }
}
