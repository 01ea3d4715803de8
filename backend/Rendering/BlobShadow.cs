using System.Numerics;
using Raylib_cs;

namespace Trailblaze.Backend.Rendering;

/// <summary>Soft round shadows: a radial-gradient quad lying on the ground under an object. Draw in the transparent pass.</summary>
internal sealed class BlobShadow : IDisposable
{
    // Lifts the quad off the ground so it does not flicker against it in the depth test.
    private const float Lift = 0.01f;

    private readonly Texture2D _texture;

    private readonly IDrawTarget _target;

    private BlobShadow(Texture2D texture, IDrawTarget target)
    {
        _texture = texture;
        _target = target;
    }

    /// <summary>Generates the gradient texture; needs an open window.</summary>
    public static BlobShadow Create(IDrawTarget target)
    {
        return new BlobShadow(ProceduralTexture.Upload(ProceduralTexture.FromAlpha(64, p =>
        {
            float fade = Math.Clamp(1 - p.LengthSquared(), 0, 1);
            return fade * fade;
        })), target);
    }

    /// <summary>Draws a shadow of <paramref name="radius"/> centred on a ground point; opacity 0..1 at its centre.</summary>
    public void Draw(Vector3 groundPoint, float radius, float opacity)
    {
        var tint = new Color((byte)0, (byte)0, (byte)0, (byte)(Math.Clamp(opacity, 0, 1) * 255));
        float y = groundPoint.Y + Lift;
        QuadEmitter.Emit(
            _target,
            _texture,
            new Vector3(groundPoint.X - radius, y, groundPoint.Z - radius),
            new Vector3(groundPoint.X - radius, y, groundPoint.Z + radius),
            new Vector3(groundPoint.X + radius, y, groundPoint.Z + radius),
            new Vector3(groundPoint.X + radius, y, groundPoint.Z - radius),
            tint);
    }

    public void Dispose() => Raylib.UnloadTexture(_texture);
}
