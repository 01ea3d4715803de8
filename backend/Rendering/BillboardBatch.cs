using System.Numerics;
using Raylib_cs;

namespace Trailblaze.Backend.Rendering;

/// <summary>Camera-facing quads for particles. Set the view once per frame, then draw; use the transparent pass.</summary>
internal sealed class BillboardBatch(IDrawTarget target)
{
    private ViewBasis _view;

    /// <summary>Takes the camera axes the quads will face.</summary>
    public void SetView(in ViewBasis view) => _view = view;

    /// <summary>Draws a square billboard of side <paramref name="size"/>, turned by <paramref name="rotationDegrees"/> about the view axis.</summary>
    public void Draw(Texture2D texture, Vector3 centre, float size, float rotationDegrees, Color tint)
    {
        float radians = rotationDegrees * (MathF.PI / 180);
        float cos = MathF.Cos(radians) * size / 2;
        float sin = MathF.Sin(radians) * size / 2;
        Vector3 right = _view.Right * cos + _view.Up * sin;
        Vector3 up = _view.Up * cos - _view.Right * sin;
        QuadEmitter.Emit(target, texture, centre - right + up, centre - right - up, centre + right - up, centre + right + up, tint);
    }
}
