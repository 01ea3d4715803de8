using System.Numerics;
using Trailblaze.Platform;

/// <summary>The ground with its "Start" and "Finish" pads, and the marks on them that take the skin colour.</summary>
public static class GroundAuthoring
{
    private static readonly Vector3 PadDrop = new(0f, -0.04f, 0f);
    private static readonly Vector3 StartPadSize = new(3f, 0.1f, 2.5f);
    private static readonly Vector3 FinishPadSize = new(4f, 0.1f, 2.5f);
    private static readonly Color GroundColor = Color.FromHex("#B9AE98");
    private static readonly Color StartColor = Color.FromHex("#5CCB6B");
    private static readonly Color FinishColor = Color.FromHex("#F4F4F4");
    private static readonly Color ChequerColor = Color.FromHex("#2B2D42");

    public static void Add(GameSceneParts parts)
    {
        // Top at y = 0 from behind the "Start" pad to beyond the "Finish" pad.
        parts.Ground = GroundPiece("Ground", parts.Level.Transform, LevelLayout.GroundCenter, LevelLayout.GroundSize, GroundColor);
        // The pads rise a hair above the ground, so the pointer ray meets them first.
        parts.StartArea = GroundPiece("Start Area", parts.Level.Transform, LevelLayout.StartPoint + PadDrop, StartPadSize, StartColor);
        parts.StartArea.Tag = DrawingController.StartTag;
        parts.FinishArea = GroundPiece("Finish Area", parts.Level.Transform, LevelLayout.FinishPoint + PadDrop, FinishPadSize, FinishColor);
        parts.FinishArea.Tag = DrawingController.FinishTag;
        AddChequer(parts.FinishArea.Transform, FinishPadSize);
        AddColoredSprites(parts);
    }

    private static SceneObject GroundPiece(string name, Transform parent, Vector3 position, Vector3 size, Color color)
    {
        var piece = new SceneObject(name, parent) { Layer = GameLayers.Ground };
        piece.Transform.Position = position;
        piece.Attach<BoxCollider>().Size = size;
        Shapes.Box(piece, size, color);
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
                Shapes.Part("Chequer", pad, PrimitiveShape.Box, at, new Vector3(tile, 0.004f, tile), ChequerColor);
            }
        }
    }

    // Marks on the pads and along the sides that take the skin colour; the pad marks bounce.
    private static void AddColoredSprites(GameSceneParts parts)
    {
        var level = parts.Level.Transform;
        parts.ColoredSprites.Add(GroundSprite("Start Ring", level, LevelLayout.StartPoint + new Vector3(0f, 0.02f, 0f), 1.6f, SpriteShape.Ring, bounce: true));
        parts.ColoredSprites.Add(GroundSprite("Finish Ring", level, LevelLayout.FinishPoint + new Vector3(0f, 0.02f, 0f), 1.8f, SpriteShape.Ring, bounce: true));
        for (int i = 0; i < 6; i++)
        {
            float z = 1.5f + i * 3f;
            parts.ColoredSprites.Add(GroundSprite("Side Dot L" + i, level, new Vector3(-3.7f, 0.01f, z), 0.35f, SpriteShape.Circle, bounce: false));
            parts.ColoredSprites.Add(GroundSprite("Side Dot R" + i, level, new Vector3(3.7f, 0.01f, z), 0.35f, SpriteShape.Circle, bounce: false));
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
