/*
 * Draws a fixed test picture whose motion depends on the frame number and the seed. The
 * constructor prepares what stays constant: camera, path points, and particle directions and
 * colours. Each DrawFrame first sets the time that the moving parts read, then draws opaque
 * shapes, shadows, the sorted transparent items and last the flat interface. QueueTransparent and
 * DrawTransparent share a set of integer ids, so an item added to one needs its case in the other.
 */
using System.Numerics;
using Raylib_cs;
using Trailblaze.Desktop.Rendering;
using SpriteShape = Trailblaze.Platform.SpriteShape;

namespace Trailblaze.Desktop.App;

/// <summary>
/// A fixture that shows every drawing primitive at once: lit shapes with shadows, a translucent mesh, ground
/// sprites, a ground ribbon and a camera-facing one, billboard particles and screen-space UI. Motion follows
/// the frame number, so a screenshot of frame N is the same on every run.
/// </summary>
internal sealed class PreviewScene : IDesktopScene
{
    public const string Name = "preview";

    private const int PathPoints = 48;
    private const int TrailPoints = 28;
    private const int ParticleCount = 40;

    // Transparent draw ids: kind in the thousands, index below.
    private const int SpriteKind = 0;
    private const int RibbonKind = 1000;
    private const int ParticleKind = 2000;
    private const int GlassKind = 3000;

    private static readonly Color Ground = new(228, 220, 204, 255);
    private static readonly Color StartGreen = new(76, 196, 108, 255);
    private static readonly Color FinishOrange = new(250, 152, 60, 255);
    private static readonly Color Ink = new(40, 44, 62, 255);

    private readonly DrawingKit _kit;
    private readonly Vector3[] _path = new Vector3[PathPoints];
    /// <summary>
    /// Scratch space, refilled each time the trail is drawn; it carries nothing from one frame to
    /// the next.
    /// </summary>
    private readonly Vector3[] _trail = new Vector3[TrailPoints];
    private readonly Vector3[] _particleDirections = new Vector3[ParticleCount];
    private readonly Color[] _particleColors = new Color[ParticleCount];
    /// <summary>
    /// "frame " takes 6 of the 32 characters, and the 26 left hold any int, which needs at most 11
    /// with its sign.
    /// </summary>
    private readonly char[] _label = new char[32];
    private Camera3D _camera;
    /// <summary>
    /// Taken from the camera once in the constructor. Code that moves the camera must refresh this
    /// too, or depth sorting and billboards would follow the old view.
    /// </summary>
    private ViewBasis _view;
    private float _time;

    public PreviewScene(DrawingKit kit, int seed)
    {
        _kit = kit;
        _camera = new Camera3D(new Vector3(0, 13.5f, 10.5f), new Vector3(0, 0, -0.2f), Vector3.UnitY, 52, CameraProjection.Perspective);
        _view = ViewBasis.From(_camera);
        // Dividing by PathPoints - 1 makes t run from 0 to exactly 1, so the path starts at z 5.2
        // and ends at z -6.2. Its height of 0.02 keeps it just above the ground plane.
        for (int i = 0; i < PathPoints; i++)
        {
            float t = (float)i / (PathPoints - 1);
            _path[i] = new Vector3(1.9f * MathF.Sin(t * MathF.PI * 2.2f), 0.02f, float.Lerp(5.2f, -6.2f, t));
        }

        // Each particle takes its angle, spread, upward speed and colour from one generator in
        // that order. An added or reordered call changes the particles that a given seed produces.
        var random = new Random(seed);
        Color[] palette = [new(255, 214, 64, 255), new(255, 112, 150, 255), new(96, 200, 255, 255), new(255, 255, 255, 255)];
        for (int i = 0; i < ParticleCount; i++)
        {
            float angle = (float)(random.NextDouble() * MathF.Tau);
            float spread = 0.4f + (float)random.NextDouble() * 0.8f;
            _particleDirections[i] = new Vector3(MathF.Cos(angle) * spread, 2.6f + (float)random.NextDouble() * 1.4f, MathF.Sin(angle) * spread);
            _particleColors[i] = palette[random.Next(palette.Length)];
        }
    }

    public void DrawFrame(int frame)
    {
        // Time comes from the frame number at 60 frames a second, not from a clock: frame 90 is
        // always 1.5 seconds.
        _time = frame / 60f;
        Raylib.ClearBackground(new Color(180, 214, 236, 255));

        Raylib.BeginMode3D(_camera);
        DrawOpaque();
        RenderPasses.BeginTransparent();
        // Shadows come after the opaque shapes they darken and before the queue, so ground sprites
        // and ribbons blend over them.
        DrawShadows();
        QueueTransparent();
        TransparentQueue queue = _kit.Transparent;
        for (int i = 0; i < queue.Count; i++)
            DrawTransparent(queue[i]);
        RenderPasses.EndTransparent();
        Raylib.EndMode3D();

        DrawInterface(frame);
    }

    /// <summary>
    /// Bounces between heights 0.6 and 0.85, touching the low point about every 1.05 seconds. The
    /// shape, its shadow, its sort depth and the trail all read this, so they agree within a frame.
    /// </summary>
    private Vector3 SpherePosition => new(2.2f, 0.6f + 0.25f * MathF.Abs(MathF.Sin(_time * 3)), 1.2f);

    private Vector3 CapsulePosition => new(-2.4f, 1f, -3.2f);

    private void DrawOpaque()
    {
        LitShader lit = _kit.Lit;
        PrimitiveMeshes meshes = _kit.Meshes;
        lit.Draw(meshes.Plane, Matrix4x4.CreateScale(9, 1, 16), Ground);
        // Scale comes before translation, so the offset is not scaled. The centre height of 0.05
        // is half the 0.1 scale.
        lit.Draw(meshes.Box, Matrix4x4.CreateScale(2.4f, 0.1f, 1.6f) * Matrix4x4.CreateTranslation(0, 0.05f, 5.4f), StartGreen);
        lit.Draw(meshes.Box, Matrix4x4.CreateScale(2.4f, 0.1f, 1.6f) * Matrix4x4.CreateTranslation(0, 0.05f, -6.4f), FinishOrange);
        lit.Draw(meshes.Box, Matrix4x4.CreateRotationY(_time * 0.8f) * Matrix4x4.CreateTranslation(-2.2f, 0.5f, 1.6f), new Color(230, 64, 70, 255));
        lit.Draw(meshes.Sphere, Matrix4x4.CreateScale(1.2f) * Matrix4x4.CreateTranslation(SpherePosition), new Color(70, 120, 235, 255));
        lit.Draw(meshes.Cylinder, Matrix4x4.CreateScale(0.8f, 0.5f, 0.8f) * Matrix4x4.CreateTranslation(2.5f, 0.5f, -2.6f), new Color(250, 206, 70, 255));
        lit.Draw(meshes.Capsule, Matrix4x4.CreateTranslation(CapsulePosition), new Color(160, 96, 220, 255));
    }

    private void DrawShadows()
    {
        BlobShadow shadows = _kit.Shadows;
        shadows.Draw(new Vector3(-2.2f, 0, 1.6f), 1.0f, 0.45f);
        // Follows the sphere along the ground, and its last argument drops from 0.5 at the low
        // point to 0.475 at the top of the bounce.
        shadows.Draw(SpherePosition with { Y = 0 }, 0.8f, 0.5f - 0.1f * (SpherePosition.Y - 0.6f));
        shadows.Draw(new Vector3(2.5f, 0, -2.6f), 0.75f, 0.45f);
        shadows.Draw(CapsulePosition with { Y = 0 }, 0.75f, 0.5f);
    }

    private void QueueTransparent()
    {
        TransparentQueue queue = _kit.Transparent;
        // Without clearing, the entries of earlier frames would be drawn again.
        queue.Clear();
        queue.Add(SpriteKind + 0, _view.Depth(new Vector3(0, 0, 3.2f)));
        queue.Add(SpriteKind + 1, _view.Depth(new Vector3(-2.2f, 0, 1.6f)));
        queue.Add(SpriteKind + 2, _view.Depth(new Vector3(0.2f, 0, -1.4f)));
        // One point stands for the whole item when sorting: the origin for the long path here, and
        // a single point above the emitter for all the particles.
        queue.Add(RibbonKind + 0, _view.Depth(new Vector3(0, 0, 0)));
        queue.Add(RibbonKind + 1, _view.Depth(SpherePosition));
        queue.Add(ParticleKind, _view.Depth(new Vector3(0, 1.5f, -6.4f)));
        queue.Add(GlassKind, _view.Depth(new Vector3(0.2f, 0.9f, -1.4f)));
        queue.Sort();
    }

    private void DrawTransparent(int id)
    {
        Vector3 camera = _view.Position;
        switch (id)
        {
            case SpriteKind + 0:
                SpriteQuads.Draw(_kit.Sprites[SpriteShape.Arrow], GroundSprite(new Vector3(0, 0.03f, 3.2f), 0), new Vector2(1.3f), new Color(60, 150, 90, 230));
                break;
            case SpriteKind + 1:
                SpriteQuads.Draw(_kit.Sprites[SpriteShape.Ring], GroundSprite(new Vector3(-2.2f, 0.03f, 1.6f), _time), new Vector2(2.6f), new Color(230, 64, 70, 200));
                break;
            case SpriteKind + 2:
                SpriteQuads.Draw(_kit.Sprites[SpriteShape.RoundedSquare], GroundSprite(new Vector3(0.2f, 0.03f, -1.4f), 0.4f), new Vector2(1.8f), new Color(250, 152, 60, 170));
                break;
            case RibbonKind + 0:
                // Reveals the path by one point a frame: two at frame 0, 32 at frame 30, and all
                // 48 from about frame 46 on.
                int shown = Math.Clamp(2 + (int)(_time * 60), 2, PathPoints);
                _kit.Ribbons.DrawGradient(_path.AsSpan(0, shown), 0.45f, 0.3f, 1, StartGreen, new Color(40, 120, 220, 230), RibbonFacing.Up, camera, _kit.Sprites[SpriteShape.Square]);
                break;
            case RibbonKind + 1:
                Vector3 centre = SpherePosition;
                for (int i = 0; i < TrailPoints; i++)
                {
                    // Rebuilds the trail from the current time instead of remembering past
                    // positions. Index 0 is the head, and each later point lags 0.13 radians, so
                    // the tail is 3.51 radians behind, a little over half a turn.
                    float angle = _time * 2.5f - i * 0.13f;
                    _trail[i] = centre + new Vector3(MathF.Cos(angle) * 1.2f, 0.5f * MathF.Sin(angle * 2), MathF.Sin(angle) * 1.2f);
                }

                _kit.Ribbons.DrawGradient(_trail, 0.3f, 0f, 1, new Color(255, 255, 255, 255), new Color(120, 220, 255, 0), RibbonFacing.Camera, camera, _kit.Sprites[SpriteShape.Square]);
                break;
            case ParticleKind:
                DrawParticles();
                break;
            case GlassKind:
                _kit.Lit.Draw(_kit.Meshes.Sphere, Matrix4x4.CreateScale(1.4f) * Matrix4x4.CreateTranslation(0.2f, 0.9f, -1.4f), new Color(120, 230, 220, 120));
                break;
        }
    }

    private void DrawParticles()
    {
        BillboardBatch billboards = _kit.Billboards;
        billboards.SetView(_view);
        Texture2D circle = _kit.Sprites[SpriteShape.Circle];
        var origin = new Vector3(0, 0.2f, -6.4f);
        for (int i = 0; i < ParticleCount; i++)
        {
            // Each particle repeats a life of about 1.67 seconds, and i / ParticleCount spreads
            // the starts evenly: at frame 0, particle 20 is already at age 0.5.
            float age = (_time * 0.6f + (float)i / ParticleCount) % 1f;
            Vector3 d = _particleDirections[i];
            // Rises, then falls under the squared term. An upward speed of 3.2 returns to the
            // origin's height at age 1, and slower particles end below it, by then almost
            // transparent.
            Vector3 position = origin + new Vector3(d.X * age * 2, d.Y * age - 3.2f * age * age, d.Z * age * 2);
            Color color = _particleColors[i];
            // Color is a struct, so this fades a local copy and leaves the stored colour whole for
            // the next frame.
            color.A = (byte)(255 * (1 - age));
            billboards.Draw(circle, position, 0.45f * (1 - age * 0.6f), i * 17, color);
        }
    }

    /// <summary>
    /// Sizes are multiplied by the smaller of the two window ratios, so the layout fits both ways:
    /// a 1920 by 1080 window gives 0.5625, and the 840 wide panel becomes 472.5 pixels.
    /// </summary>
    private void DrawInterface(int frame)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();

        // Laid out on a 1080 x 1920 reference, scaled to fit the window.
        float unit = MathF.Min(width / 1080f, height / 1920f);
        TextRenderer text = _kit.Text;
        var top = new Rectangle(0, 60 * unit, width, 180 * unit);
        // The dark copy goes first, shifted right and down, so the white title covers it and
        // leaves a drop shadow.
        text.DrawInRect("TRAILBLAZE", new Rectangle(top.X + 5 * unit, top.Y + 6 * unit, top.Width, top.Height), 130 * unit, new Color(0, 0, 0, 70), 0.5f, 0.5f);
        text.DrawInRect("TRAILBLAZE", top, 130 * unit, Color.White, 0.5f, 0.5f);

        var panel = new Rectangle(width / 2f - 420 * unit, height - 400 * unit, 840 * unit, 330 * unit);
        Raylib.DrawRectangleRounded(panel, 0.2f, 12, new Color(255, 255, 255, 215));
        text.DrawInRect("Draw a path from\nStart to Finish", new Rectangle(panel.X, panel.Y + 20 * unit, panel.Width, 140 * unit), 50 * unit, Ink, 0.5f, 0.5f);

        var button = new Rectangle(width / 2f - 200 * unit, panel.Y + 180 * unit, 400 * unit, 120 * unit);
        Raylib.DrawRectangleRounded(button, 0.5f, 12, StartGreen);
        // The origin is half of the 70 unit size, so the target position marks the arrow's centre
        // and the 90 degree turn happens in place.
        Raylib.DrawTexturePro(_kit.Sprites[SpriteShape.Arrow], new Rectangle(0, 0, 128, 128), new Rectangle(button.X + 85 * unit, button.Y + button.Height / 2, 70 * unit, 70 * unit), new Vector2(35 * unit), 90, Color.White);
        text.DrawInRect("PLAY", button, 64 * unit, Color.White, 0.55f, 0.5f);

        "frame ".CopyTo(_label);
        // Writes after the 6 character prefix; digits then limits the drawn span, so leftover
        // buffer contents are not shown.
        frame.TryFormat(_label.AsSpan(6), out int digits);
        text.Draw(_label.AsSpan(0, 6 + digits), new Vector2(20 * unit, 20 * unit), 36 * unit, Ink);
    }

    /// <summary>
    /// The turn follows the tipping, so it spins the flat sprite about the vertical axis, and the
    /// translation comes last so that neither rotation moves the position.
    /// </summary>
    private static Matrix4x4 GroundSprite(Vector3 position, float turn)
    {
        // The quad lies in local XY: tip it flat, image top towards -z, the far end of the level.
        return Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(position);
    }
}
