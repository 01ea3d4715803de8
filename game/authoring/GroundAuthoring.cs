using QuorelTools;
using System.Numerics;
using Trailblaze.Platform;

/// <summary>The ground with its "Start" and "Finish" pads, and the marks on them that take the skin colour.</summary>
public static class GroundAuthoring
{
    private static readonly Vector3 PadDrop = new(0f, -0.04f, 0f);
    private const float GroundDepth = 0.5f;
    private const float PadHeight = 0.1f;
    private static readonly Color StartGlowColor = new(0.85f, 1f, 0.75f, 0.5f);

    public static void Add(GameSceneParts parts)
    {
        var course = parts.Course!;
        // Top at y = 0 from behind the "Start" pad to beyond the "Finish" pad.
        var ground = course.Ground;
        parts.Ground = GroundPiece("Ground", parts.Level.Transform, ground.Center - new Vector3(0f, GroundDepth * 0.5f, 0f),
            new Vector3(ground.Size.X, GroundDepth, ground.Size.Y), course.Look.Ground, out _);
        // The pads rise a hair above the ground, so the pointer ray meets them first.
        parts.StartArea = GroundPiece("Start Area", parts.Level.Transform, course.Start.Center + PadDrop, PadSize(course.Start), default, out var startLook);
        PaletteSwatch.Paint(startLook, PaletteRole.StartPad);
        parts.StartArea.Tag = DrawingController.StartTag;
        AddStartGlow(parts.StartArea, course.Start);
        parts.FinishArea = GroundPiece("Finish Area", parts.Level.Transform, course.Finish.Center + PadDrop, PadSize(course.Finish), GamePalette.FinishPad, out _);
        parts.FinishArea.Tag = DrawingController.FinishTag;
        AddChequer(parts.FinishArea.Transform, PadSize(course.Finish));
        AddColoredSprites(parts, course);
    }

    // A pale glow a little larger than the "Start" pad, just over it, pulsing while the cue wants the eye there.
    private static void AddStartGlow(SceneObject pad, CourseArea area)
    {
        var glow = new SceneObject("Start Glow", pad.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, PadHeight * 0.5f + 0.01f, 0f);
        var pulse = glow.Attach<ScaleAnimationLoop>();
        pulse.scaleLimits = new MinMaxFloat(1f, 1.14f);
        pulse.speed = 2.5f;
        var face = new SceneObject("Glow", glow.Transform);
        face.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        face.Transform.LocalScale = new Vector3(area.Size.X + 0.3f, area.Size.Y + 0.3f, 1f);
        var sprite = face.Attach<SpriteRenderer>();
        sprite.Sprite = Sprite.FromShape(SpriteShape.RoundedSquare, "Start Glow");
        sprite.Color = StartGlowColor;
        pad.Attach<StartPadCue>().glow = glow;
    }

    private static Vector3 PadSize(CourseArea pad) => new(pad.Size.X, PadHeight, pad.Size.Y);

    private static SceneObject GroundPiece(string name, Transform parent, Vector3 position, Vector3 size, Color color, out MeshRenderer look)
    {
        var piece = new SceneObject(name, parent) { Layer = GameLayers.Ground };
        piece.Transform.Position = position;
        piece.Attach<BoxCollider>().Size = size;
        look = Shapes.Box(piece, size, color);
        return piece;
    }

    // Dark squares on the white "Finish" pad, looks only: the pad's own collider answers the pointer.
    private static void AddChequer(Transform pad, Vector3 padSize)
    {
        const float tile = 0.5f;
        int columns = (int)(padSize.X / tile);
        int rows = (int)(padSize.Z / tile);
        for (int row = 0; row < rows; row++)
        {
            for (int column = (row & 1); column < columns; column += 2)
            {
                var at = new Vector3((column + 0.5f) * tile - padSize.X * 0.5f, padSize.Y * 0.5f + 0.002f, (row + 0.5f) * tile - padSize.Z * 0.5f);
                Shapes.Part("Chequer", pad, PrimitiveShape.Box, at, new Vector3(tile, 0.004f, tile), GamePalette.FinishChequer);
            }
        }
    }

    // Marks on the pads and along the sides that take the skin colour; the pad marks bounce. The side dots run
    // every 3 units from just past the "Start" pad to the "Finish" pad's middle row.
    private static void AddColoredSprites(GameSceneParts parts, Course course)
    {
        var level = parts.Level.Transform;
        parts.ColoredSprites.Add(GroundSprite("Start Ring", level, course.StartPosition + new Vector3(0f, 0.02f, 0f), 1.6f, SpriteShape.Ring, bounce: true));
        parts.ColoredSprites.Add(GroundSprite("Finish Ring", level, course.FinishPoint + new Vector3(0f, 0.02f, 0f), 1.8f, SpriteShape.Ring, bounce: true));
        float left = course.Ground.MinX + 0.3f;
        float right = course.Ground.MaxX - 0.3f;
        int i = 0;
        for (float z = course.Start.Center.Z + 1.5f; z <= course.Finish.Center.Z - 1f; z += 3f, i++)
        {
            parts.ColoredSprites.Add(GroundSprite("Side Dot L" + i, level, new Vector3(left, 0.01f, z), 0.35f, SpriteShape.Circle, bounce: false));
            parts.ColoredSprites.Add(GroundSprite("Side Dot R" + i, level, new Vector3(right, 0.01f, z), 0.35f, SpriteShape.Circle, bounce: false));
        }
    }

    /// <summary>A sprite laid flat on the ground that takes the skin colour, bouncing if <paramref name="bounce"/>.</summary>
    public static ColoredSprite GroundSprite(string name, Transform parent, Vector3 position, float size, SpriteShape shape, bool bounce)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = position;
        // Sprites face the camera's -z by default; laid flat, they face up.
        obj.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        obj.Transform.LocalScale = new Vector3(size);
        obj.Attach<SpriteRenderer>().Sprite = Sprite.FromShape(shape, name);
        var colored = obj.Attach<ColoredSprite>();
        colored.bounceScale = bounce;
        return colored;
    }
}
