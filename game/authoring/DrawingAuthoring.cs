using System.Numerics;
using Trailblaze.Platform;

/// <summary>The cursor with its trails, and the drawing controller that casts the pointer onto the ground.</summary>
public static class DrawingAuthoring
{
    // The whole drawn line stays on the ground from the press to the end of the run, however slowly it is
    // drawn; the drawing controller eats the part the character has run. A trail holds a line of
    // TrailPoints × TrailPointSpacing world units, several times the course's longest way.
    private const float TrailTime = float.PositiveInfinity;
    private const float TrailPointSpacing = 0.15f;
    private const int TrailPoints = 1024;
    private static readonly Color PreviewColor = new(1f, 1f, 1f, 0.85f);

    public static void Add(GameSceneParts parts)
    {
        parts.Cursor = AddCursor();
        var drawing = new SceneObject("Drawing Controller");
        parts.Drawing = drawing.Attach<DrawingController>();
        parts.Drawing.groundMask = GameLayers.GroundMask;
        parts.Drawing.preview = AddPreview();
    }

    // A white bar from the last placed point and a ring where the next would go, for drawing by clicks or keys.
    private static PathPreview AddPreview()
    {
        var obj = new SceneObject("Path Preview");
        var preview = obj.Attach<PathPreview>();
        var bar = new SceneObject("Preview Bar", obj.Transform);
        Shapes.Part("Preview Bar Look", bar.Transform, PrimitiveShape.Box, Vector3.Zero, Vector3.One, PreviewColor);
        preview.bar = bar;
        var marker = new SceneObject("Preview Marker", obj.Transform);
        var ring = new SceneObject("Preview Ring", marker.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        ring.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        ring.Transform.LocalScale = new Vector3(0.6f);
        var look = ring.Attach<SpriteRenderer>();
        look.Sprite = Sprite.FromShape(SpriteShape.Ring, "Preview Ring");
        look.Color = PreviewColor;
        preview.marker = marker;
        return preview;
    }

    private static PlayerCursor AddCursor()
    {
        var obj = new SceneObject("Player Cursor");
        var cursor = obj.Attach<PlayerCursor>();

        var image = new SceneObject("Cursor Image", obj.Transform);
        image.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        image.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        image.Transform.LocalScale = new Vector3(0.45f);
        cursor.cursorImage = image.Attach<SpriteRenderer>();
        cursor.cursorImage.Sprite = Sprite.FromShape(SpriteShape.SoftDot, "Cursor");

        var materials = TrailAssets.Materials();
        cursor.trailMaterials = materials;
        cursor.coloredTrails = new[] { Trail(obj, materials[0], "Colored Trail", 0f, 0.22f, TrailTime, new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0.6f)) };
        // The thin validation trail runs just above the coloured one, so its flashes show.
        cursor.validationTrails = new[] { Trail(obj, materials[0], "Validation Trail", 0.01f, 0.08f, TrailTime, new Color(1f, 1f, 1f, 0.9f), new Color(1f, 1f, 1f, 0.2f)) };
        return cursor;
    }

    private static TrailRenderer Trail(SceneObject cursor, Material material, string name, float height, float width, float time, Color start, Color end)
    {
        var obj = new SceneObject(name, cursor.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var trail = obj.Attach<TrailRenderer>();
        trail.Width = width;
        trail.Time = time;
        trail.MinVertexDistance = TrailPointSpacing;
        trail.Capacity = TrailPoints;
        trail.StartColor = start;
        trail.EndColor = end;
        trail.SharedMaterial = material;
        return trail;
    }
}
