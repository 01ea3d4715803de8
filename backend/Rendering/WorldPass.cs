using System.Numerics;
using Raylib_cs;
using Trailblaze.Platform;
using Camera = Trailblaze.Platform.Camera;
using Transform = Trailblaze.Platform.Transform;
using SpriteShape = Trailblaze.Platform.SpriteShape;

namespace Trailblaze.Backend.Rendering;

/// <summary>
/// Draws the 3D looks through the main camera's own view and projection matrices, so what is drawn is
/// exactly where the engine's screen and ray conversions place it. Opaque meshes go first; then blob
/// shadows, sprites, trails, particles and translucent meshes blend from far to near.
/// </summary>
internal sealed class WorldPass : IDisposable
{
    // Transparent draw ids: the kind in the high bits, the index in its look list below.
    private const int KindShift = 24;
    private const int IndexMask = (1 << KindShift) - 1;
    private const int MeshKind = 1;
    private const int SpriteKind = 2;
    private const int TrailKind = 3;
    private const int ParticleKind = 4;

    // Shadows sit on the ground plane, fade with height and disappear past this.
    private const float ShadowFadeHeight = 4f;

    private static readonly Vector3 DefaultLightDirection = new(-0.4f, -1f, -0.3f);
    private static readonly Raylib_cs.Color DefaultLight = new(196, 188, 176, 255);
    private static readonly Raylib_cs.Color DefaultAmbient = new(92, 98, 118, 255);

    private readonly DrawingKit _kit;
    private readonly IDrawTarget _target;
    private readonly TextureCache _textures;
    private readonly AuthoredMeshes _meshes = new();
    private readonly TransparentQueue _queue = new();
    private readonly StillMeshes _still;
    private readonly MovingMeshes _moving = new();
    private readonly bool _gathers;
    private Vector3[] _ribbon = new Vector3[TrailRenderer.DefaultCapacity + 1];
    private Raylib_cs.Color[] _ribbonColors = new Raylib_cs.Color[TrailRenderer.DefaultCapacity + 1];
    private ViewBasis _view;
    private Camera? _camera;

    /// <param name="kit">What it draws with.</param>
    /// <param name="textures">The sprites' textures.</param>
    /// <param name="gathers">Whether meshes are merged and gathered into few draw calls, or each drawn on its own (the reference picture).</param>
    public WorldPass(DrawingKit kit, TextureCache textures, bool gathers = true)
    {
        _gathers = gathers;
        _kit = kit;
        _target = kit.Target;
        _textures = textures;
        _still = new StillMeshes(kit.Meshes, _meshes);
    }

    /// <summary>How many of the live meshes were drawn merged in the latest frame.</summary>
    public int MergedMeshCount => _still.MemberCount;

    public void Draw(Camera camera)
    {
        _camera = camera;
        Matrix4x4 view = camera.View;
        Matrix4x4 projection = camera.Projection;
        _view = ViewBasis.From(view, projection);
        bool leftHanded = ViewBasis.IsLeftHanded(projection);

        // The built-in shapes are wound for a right-handed world; seen through a left-handed camera they turn over.
        _target.Begin3D(projection, view, leftHanded ? ScreenTarget.CullFront : ScreenTarget.CullBack);
        SetLight();

        _queue.Clear();
        DrawOpaqueMeshes();
        QueueTransparent();
        _queue.Sort();

        _target.BeginTransparent();
        DrawShadows();
        for (int i = 0; i < _queue.Count; i++)
            DrawTransparent(_queue[i]);
        _target.EndTransparent();
        _target.End3D();
    }

    private void SetLight()
    {
        _target.ViewPosition(_view.Position);
        if (Looks.MainLight is { } light)
            _target.Light(Vector3.Normalize(light.Direction), (light.Color * light.Intensity).ToRaylib().ToRgb(), light.AmbientColor.ToRaylib().ToRgb());
        else
            _target.Light(Vector3.Normalize(DefaultLightDirection), DefaultLight.ToRgb(), DefaultAmbient.ToRgb());
    }

    private void DrawOpaqueMeshes()
    {
        LiveList<MeshRenderer> meshes = Looks.MeshRenderers;
        _still.BeginFrame(meshes.Count);
        for (int i = 0; i < meshes.Count; i++)
        {
            MeshRenderer renderer = meshes[i];
            if (renderer.Color.A < 1f)
                _queue.Add((MeshKind << KindShift) | i, _view.Depth(renderer.Transform.Position));
            else if (_gathers)
                _still.Track(i, renderer, renderer.Transform.LocalToWorld);
        }

        _still.EndTracking(meshes);
        _still.Draw(_target);
        _moving.Clear();
        for (int i = 0; i < meshes.Count; i++)
        {
            MeshRenderer renderer = meshes[i];
            if (renderer.Color.A < 1f || _still.DrawnMerged(i))
                continue;
            // The shapes that move go into one mesh a frame; authored meshes are few and drawn two-sided on their own.
            if (!_gathers || renderer.Mesh is not null || !_moving.TryAdd(_kit.Meshes.Of(renderer.Shape), renderer.Transform.LocalToWorld, renderer.Color.ToRaylib()))
                DrawMesh(renderer);
        }
        _moving.Draw(_target);
    }

    private void DrawMesh(MeshRenderer renderer)
    {
        Matrix4x4 world = renderer.Transform.LocalToWorld;
        Raylib_cs.Color tint = renderer.Color.ToRaylib();
        if (renderer.Mesh is { } authored)
        {
            _target.Mesh(_meshes.Get(authored), world, tint, twoSided: true);
            return;
        }

        _target.Mesh(_kit.Meshes.Of(renderer.Shape), world, tint, twoSided: false);
    }

    private void QueueTransparent()
    {
        LiveList<SpriteRenderer> sprites = Looks.SpriteRenderers;
        for (int i = 0; i < sprites.Count; i++)
        {
            if (sprites[i].Sprite is not null)
                _queue.Add((SpriteKind << KindShift) | i, _view.Depth(sprites[i].Transform.Position), sprites[i].SortingOrder);
        }

        LiveList<TrailRenderer> trails = Looks.TrailRenderers;
        for (int i = 0; i < trails.Count; i++)
            _queue.Add((TrailKind << KindShift) | i, _view.Depth(trails[i].Transform.Position));

        LiveList<ParticleSystem> systems = Looks.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i].AliveCount > 0)
                _queue.Add((ParticleKind << KindShift) | i, _view.Depth(systems[i].Transform.Position));
        }
    }

    private void DrawTransparent(int id)
    {
        int index = id & IndexMask;
        switch (id >> KindShift)
        {
            case MeshKind:
                DrawMesh(Looks.MeshRenderers[index]);
                break;
            case SpriteKind:
                DrawSprite(Looks.SpriteRenderers[index]);
                break;
            case TrailKind:
                DrawTrail(Looks.TrailRenderers[index]);
                break;
            case ParticleKind:
                DrawParticles(Looks.ParticleSystems[index]);
                break;
        }
    }

    private void DrawShadows()
    {
        LiveList<MeshRenderer> meshes = Looks.MeshRenderers;
        for (int i = 0; i < meshes.Count; i++)
        {
            MeshRenderer renderer = meshes[i];
            if (!renderer.CastsShadow)
                continue;
            Transform transform = renderer.Transform;
            Vector3 position = transform.Position;
            Vector3 scale = transform.WorldScale;
            // The shape's lowest point: a unit shape is half a unit below its centre (a capsule or cylinder a whole one).
            float halfHeight = scale.Y * (renderer.Shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder && renderer.Mesh is null ? 1f : 0.5f);
            float height = MathF.Max(position.Y - halfHeight, 0);
            float fade = 1 - height / ShadowFadeHeight;
            if (fade <= 0)
                continue;
            float radius = 0.6f * MathF.Max(scale.X, scale.Z);
            _kit.Shadows.Draw(position with { Y = 0 }, radius * (1 + 0.3f * height), 0.45f * fade * renderer.Color.A);
        }
    }

    private void DrawSprite(SpriteRenderer renderer)
    {
        Sprite sprite = renderer.Sprite!;
        Texture2D texture = _textures.Get(sprite, out Rectangle source);
        Vector2 size = renderer.DrawSize;
        // The pivot is measured from the bottom-left of the image.
        Vector2 low = -sprite.Pivot * size;
        SpriteQuads.Draw(_target, texture, source, renderer.Transform.LocalToWorld, low, low + size, renderer.Color.ToRaylib());
    }

    // Where the ray through the newest pointer reading meets the level plane at height y.
    private bool PointerOnPlane(float y, out Vector3 point)
    {
        Platform.Ray ray = _camera!.RayThroughScreen(Platform.Input.LatestMousePosition);
        float along = (y - ray.Origin.Y) / ray.Direction.Y;
        point = ray.Origin + ray.Direction * along;
        return along > 0 && float.IsFinite(along);
    }

    private void DrawTrail(TrailRenderer trail)
    {
        // Newest first: the transform itself while emitting, then the recorded points back to the oldest.
        int count = 0;
        int capacity = trail.PointCount + 1;
        if (trail.HeadFollowsPointer)
            capacity++;
        if (_ribbon.Length < capacity)
        {
            Array.Resize(ref _ribbon, capacity);
            Array.Resize(ref _ribbonColors, capacity);
        }
        if (trail.Emitting)
        {
            Vector3 head = trail.Transform.Position;
            // Read the pointer only now, as the ribbon is issued, so its head is the newest sample's.
            if (trail.HeadFollowsPointer && PointerOnPlane(head.Y, out Vector3 pointer))
                _ribbon[count++] = pointer;
            _ribbon[count++] = head;
        }
        for (int i = trail.PointCount - 1; i >= 0; i--)
        {
            Vector3 point = trail.GetPoint(i).Position;
            if (count == 0 || point != _ribbon[count - 1])
                _ribbon[count++] = point;
        }

        if (count < 2)
            return;

        // The colour is measured along the ribbon from its oldest end, so a trail can fade over its last stretch only.
        float length = 0f;
        for (int i = 1; i < count; i++)
            length += Vector3.Distance(_ribbon[i - 1], _ribbon[i]);
        Platform.Color tint = trail.SharedMaterial?.Color ?? Platform.Color.White;
        float width = trail.Width * trail.WidthMultiplier;
        float fromOldest = 0f;
        for (int i = count - 1; i >= 0; i--)
        {
            if (i < count - 1)
                fromOldest += Vector3.Distance(_ribbon[i + 1], _ribbon[i]);
            _ribbonColors[i] = (trail.ColorAlong(fromOldest, length) * tint).ToRaylib();
        }

        Texture2D texture = trail.SharedMaterial?.Texture is { } image ? _textures.Get(image) : _kit.Sprites[SpriteShape.Square];
        _kit.Ribbons.Draw(
            _ribbon.AsSpan(0, count),
            width,
            _ribbonColors.AsSpan(0, count),
            _view.Position,
            texture);
    }

    private void DrawParticles(ParticleSystem system)
    {
        BillboardBatch billboards = _kit.Billboards;
        billboards.SetView(_view);
        Texture2D dot = _kit.Sprites[SpriteShape.Circle];
        ReadOnlySpan<Particle> particles = system.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle particle = ref particles[i];
            billboards.Draw(dot, particle.Position, system.SizeOf(particle), 0, system.ColorOf(particle).ToRaylib());
        }
    }

    public void Dispose()
    {
        _still.Dispose();
        _moving.Dispose();
        _meshes.Dispose();
    }
}
